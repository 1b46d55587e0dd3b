namespace Brovik.Engine;

/// <summary>The engine's housekeeping that an object is kept out of.</summary>
[Lua, Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>A root object that outlives <see cref="Scene.Load"/>.</summary>
    KeepAcrossScenes = 1,

    /// <summary>An asset that outlives <see cref="UnusedAssets.Unload"/>.</summary>
    KeepWhenUnused = 2,

    /// <summary>Belongs to no scene's content: only its maker destroys it.</summary>
    NotSaved = KeepAcrossScenes | KeepWhenUnused,
}
