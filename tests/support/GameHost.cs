using Brovik.App;

namespace Brovik.Testing;

/// <summary>Inside a scenario: the whole host on a real package, behind a real gate, stepped by hand.</summary>
public static class GameHost
{
    public static bool IsInGame => ZSGame.Instance is { IsAlive: true };

    /// <summary>Boots a game of one script and steps frames until the script has run.</summary>
    public static Deployment Enter(string init)
    {
        var game = new Deployment();
        game.Project.Script("Init.lua", init);
        return Enter(game);
    }

    /// <summary>Boots the game and steps frames until "Init" has run.</summary>
    public static Deployment Enter(Deployment game)
    {
        Boot(game);
        Frames.Until(() => IsInGame);
        return game;
    }

    /// <summary>Builds the boot scene on the game's package, which is shipped now unless it was already.</summary>
    public static void Boot(Deployment game)
    {
        if (!File.Exists(game.Package))
            game.Ship();
        Player.Start(new PlayOptions { Profile = Device.Profile with { DataPath = game.Package }, Headless = true });
    }

    /// <summary>Restarts as a script would, and steps frames until "Init" has run again.</summary>
    public static void Restart()
    {
        Main.Instance.executeRestart();
        Frames.Until(() => IsInGame);
    }
}
