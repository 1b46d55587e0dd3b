namespace Brovik.Testing;

/// <summary>
/// A small game for update tests, whose editions differ in several bundles. It prints "playing" and its edition only
/// when all of them agree, so a mix of two versions never passes for either.
/// </summary>
public static class Editions
{
    public const int Parts = 6;

    public static readonly string Init = $"""
        local edition = require("part0/Edition")
        for part = 1, {Parts - 1} do
            assert(require("part" .. part .. "/Edition") == edition, "mixed content")
        end
        print("playing " .. edition .. ".")
        """;

    /// <summary>A game whose package is version 1.0.0, the edition "old".</summary>
    public static Deployment Shipped(Deployment? game = null)
    {
        game ??= new Deployment();
        Write(game, "old");
        game.Ship();
        return game;
    }

    public static void Write(Deployment game, string edition)
    {
        game.Project.Script("Init.lua", Init);
        game.Project.Asset("unchanged/note.txt", "the same in every edition");
        for (var part = 0; part < Parts; part++)
            game.Project.Script($"part{part}/Edition.lua", $"return '{edition}'");
    }

    /// <summary>Starts the executable, which must play the edition, and kills it once the condition holds.</summary>
    public static void Play(Deployment game, string edition, Func<bool>? until = null)
    {
        using var player = game.Play();
        player.WaitFor("gotoGame!!!!!!");
        player.WaitFor("playing ", seconds: 30);
        if (!player.Output.Contains($"playing {edition}."))
            throw new InvalidOperationException($"It does not play '{edition}':\n{player.OutputTail}");
        WaitUntil(until ?? (() => true));
    }

    /// <summary>Whether the folder holds a whole file for each part.</summary>
    public static bool ChangedFilesIn(string folder) => Directory.Exists(folder)
        && Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Count(f => !StagedFile.IsStaged(f)) == Parts;

    public static bool IsContent(string name) => name.StartsWith("Bundles/", StringComparison.Ordinal);

    public static void WaitUntil(Func<bool> condition)
    {
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromMinutes(2)))
            throw new TimeoutException("The game never got there.");
    }
}
