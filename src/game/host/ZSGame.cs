namespace Brovik;

/// <summary>The game's root. Attaching it hands control to the Lua module "Init"; a restart destroys it.</summary>
public class ZSGame : Component
{
    [Lua] public static ZSGame Instance { get; private set; } = null!;

    protected override void OnWake()
    {
        Instance = this;
        Owner.HideFlags |= HideFlags.KeepAcrossScenes;
        var scripts = LuaModule.Instance;

        scripts.CallScript("Init");
        Log.Warning("重新初始化 init");
    }
}
