/*
 * Holds the settings that a playing command shares, and reads them from the command line. AddTo
 * registers the option objects on a command, and From later looks the values up by those same
 * objects, so a command must have gone through AddTo before its parse result comes here. From
 * checks the values that the parser leaves as plain text and throws a UsageException for a bad
 * one. The profile it builds has no DataPath yet; the callers add what they play with a with
 * expression.
 */
using System.CommandLine;

namespace Brovik.App;

/// <summary>The options of every command that plays a game.</summary>
public sealed record PlayOptions
{
    static readonly Option<string> documents = new("--documents")
    {
        HelpName = "DIR",
        Description = "The writable document folder; by default under the user's data folder.",
    };

    static readonly Option<bool> headless = new("--headless") { Description = "No window and no sound." };
    static readonly Option<string> frames = new("--frames") { HelpName = "N", Description = "Quit after N frames." };

    static readonly Option<string> screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "Write the last frame as a PNG.",
    };

    static readonly Option<string> size = new("--size")
    {
        HelpName = "WxH",
        Description = "The screen's size; it is shown scaled down where the display is smaller.",
        DefaultValueFactory = _ => "750x1334",
    };

    static readonly Option<string> language = new("--language")
    {
        HelpName = "NAME",
        Description = "The device's language, such as Arabic or ChineseSimplified.",
        DefaultValueFactory = _ => "English",
    };

    static readonly Option<string> country = new("--country")
    {
        HelpName = "CODE",
        Description = "The device's country.",
        DefaultValueFactory = _ => "US",
    };

    static readonly Option<bool> debugger = new("--debugger") { Description = "Show the debugger overlay." };

    public required DeviceProfile Profile { get; init; }

    /// <summary>
    /// From overwrites both sizes with those of --size, whose default is the same 750x1334; these
    /// values count only for options built without it.
    /// </summary>
    public int Width { get; init; } = 750;

    public int Height { get; init; } = 1334;

    public bool Headless { get; init; }

    /// <summary>
    /// Null sets no limit. Otherwise the player quits at the end of the first frame whose number
    /// has reached this one.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Debugger { get; init; }

    public static void AddTo(Command command)
    {
        // An option left out of this list would be declared but not recognised on the command
        // line.
        foreach (var option in (Option[])[documents, headless, frames, screenshot, size, language, country, debugger])
            command.Add(option);
    }

    /// <param name="game">Names the default document folder, so that games do not share one.</param>
    public static PlayOptions From(ParseResult parsed, string game)
    {
        var (width, height) = ParseSize(parsed.GetRequiredValue(size));
        // Checked before anything starts, since a headless run would otherwise play to its end
        // before the picture failed.
        if (parsed.GetValue(headless) && parsed.GetValue(screenshot) is not null)
            throw new UsageException("--screenshot needs pictures, and --headless draws none.");

        return new PlayOptions
        {
            Profile = new DeviceProfile
            {
                DocumentFolder = DocumentFolder(parsed.GetValue(documents), game),
                Language = parsed.GetRequiredValue(language),
                Country = parsed.GetRequiredValue(country),
            },
            Width = width,
            Height = height,
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames) is { } count ? ParseFrames(count) : null,
            Screenshot = parsed.GetValue(screenshot),
            Debugger = parsed.GetValue(debugger),
        };
    }

    /// <summary>
    /// A chosen folder is used as it is, without the game's name below it, so two games given the
    /// same --documents share it.
    /// </summary>
    static string DocumentFolder(string? chosen, string game)
    {
        if (chosen is "")
            throw new UsageException("--documents takes a folder, not an empty name.");
        // Without DoNotVerify a data folder that does not exist yet comes back as an empty string,
        // and the documents would land below the working directory.
        var data = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(chosen ?? Path.Combine(data, "brovik", game)));
    }

    /// <summary>
    /// Zero, negative numbers, words and numbers beyond an int, such as 3000000000, all end in the
    /// same usage error.
    /// </summary>
    static int ParseFrames(string text) => int.TryParse(text, out var count) && count > 0
        ? count
        : throw new UsageException($"--frames takes a number from 1 up, not '{text}'.");

    /// <summary>
    /// "750x1334" splits into two parts and gives (750, 1334). "750X1334" stays one part and
    /// "1x2x3" makes three, so both are refused, as is "8x600" for a width below 16.
    /// </summary>
    static (int Width, int Height) ParseSize(string text) =>
        text.Split('x') is [var w, var h]
        && int.TryParse(w, out var width) && width is >= 16 and <= 8192
        && int.TryParse(h, out var height) && height is >= 16 and <= 8192
            ? (width, height)
            : throw new UsageException($"--size takes WxH, each from 16 to 8192, not '{text}'.");
}
