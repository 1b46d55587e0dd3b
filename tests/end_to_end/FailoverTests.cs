/*
 * Checks that a production game goes through its configured gates and content servers until one
 * shows a certificate it accepts, and then updates from that one. Three servers share the
 * deployment: one certified by a foreign authority, one certified by the right authority for
 * another address, and one that is right in both respects. The package ships the old edition and
 * the trusted server has to deliver the new one.
 */
using System.Text.Json.Nodes;

namespace Brovik.Tests;

public class FailoverTests
{
    [Fact]
    public void Production_moves_on_from_untrusted_gates_and_content_servers_to_trusted_ones()
    {
        using var game = new Deployment("production");
        var authority = new Authority();
        var stranger = game.AddServer(new Authority().Certify());
        var misnamed = game.AddServer(authority.Certify("192.0.2.1"));
        var trusted = game.AddServer(authority.Certify());
        game.Config["Gate"] = stranger.Url;
        // The order matters: the misnamed gate comes before the trusted one and so must be tried
        // and fail, while the last gate must stay untried, as the final assertion checks.
        game.Config["BackupGates"] =
            new JsonArray($"127.0.0.1:{misnamed.Port}:a", $"127.0.0.1:{trusted.Port}:b", "127.0.0.1:1:cn");
        game.Config["Hotupdate"] = stranger.Url;
        game.Config["BackupHotupdates"] = new JsonArray(trusted.Url, misnamed.Url);
        Editions.Write(game, "old");
        game.Ship();
        Editions.Write(game, "new");
        game.Release("1.0.1");
        var reachedUntrusted = false;
        game.Intercept = context =>
        {
            // A request only gets this far once its connection stands, so a port other than the
            // trusted one means that the game talked to a server it should have refused.
            reachedUntrusted |= context.Connection.LocalPort != trusted.Port;
            return null;
        };
        using var trust = new TempFolder();
        var command = Executable.Command(
            "play", "--package", game.Package, "--documents", game.Documents, "--headless");
        // The player is a process of its own and learns of the test's authority only through this
        // variable, which must be set before it starts.
        command.Environment["SSL_CERT_FILE"] = trust.Write("authority.pem", authority.Pem);

        using var player = new ChildProcess(command);
        player.WaitFor("playing new");
        player.WaitFor("PintTest used: ");

        Assert.Empty(game.DifferencesFrom("1.0.1"));
        Assert.False(reachedUntrusted);
        Assert.Contains("Certificate error", player.Output);
        Assert.Contains($"host: 127.0.0.1:{misnamed.Port}:a, success: 0%", player.Output);
        Assert.DoesNotContain("host: 127.0.0.1:1:cn", player.Output);
    }
}
