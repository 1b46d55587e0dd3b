namespace Brovik.Engine;

[Lua]
public enum Platform
{
    Android,
    Ios,
    Windows,
    MacOS,
    Linux,
}

/// <summary>The device that the engine reports to the game: an Android phone, unless told otherwise.</summary>
public sealed record DeviceProfile
{
    /// <summary>The writable folder, without a trailing separator.</summary>
    public required string DocumentFolder { get; init; }

    /// <summary>
    /// On Android the application package; in the editor the project's Assets folder; else the data folder.
    /// </summary>
    public string DataPath { get; init; } = "";

    public Platform Platform { get; init; } = Platform.Android;

    /// <summary>Editor mode: content is read straight from a project folder.</summary>
    public bool IsEditor { get; init; }

    /// <summary>The platform that the editor builds for.</summary>
    public Platform BuildTarget { get; init; } = Platform.Android;

    public bool IsDebugBuild { get; init; }

    public string Model { get; init; } = "Brovik Phone";

    /// <summary>The language's English name, such as "Arabic" or "ChineseSimplified".</summary>
    public string Language { get; init; } = "English";

    /// <summary>The two-letter code.</summary>
    public string Country { get; init; } = "US";

    /// <summary>Pixels that a notch covers at the top of the screen.</summary>
    public int TopInset { get; init; }

    /// <summary>Pixels that the system's bar covers at the bottom.</summary>
    public int BottomInset { get; init; }

    /// <summary>The profile of editor mode on a project folder.</summary>
    public DeviceProfile Editing(string project) => this with
    {
        IsEditor = true,
        Platform = Platform.Windows,
        DataPath = Path.Combine(Path.GetFullPath(project), "Assets"),
    };
}
