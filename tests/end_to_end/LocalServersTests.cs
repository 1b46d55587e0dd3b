/*
 * Exercises the servers that run on this machine next to the game. One test starts the sample
 * several times over the same documents folder and edits a script in between, so that each start
 * has to decide whether there is an update. The other starts the serve command and questions its
 * gate and content server over HTTP.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Brovik.Tests;

public class LocalServersTests
{
    /// <summary>
    /// Asks the gate for the game server and cuts host and port out of the JSON reply with
    /// patterns, hence the tonumber around the port.
    /// </summary>
    const string Greeter = """
        local net = Host.NetworkManager.Instance
        net:PostJson(Host.GateConfig.GateUrl() .. "/auth/gameserver", "", function(_, text)
            net:ConnectServer(text:match('"host":"(.-)"'), tonumber(text:match('"port":(%d+)')))
        end, 60)
        """;

    /// <summary>
    /// Sends the current word on connecting, and prints the word that comes in with the local
    /// version, so a single line of output tells which script ran and in which version.
    /// </summary>
    const string Network = """
        return {
            OnConnect = function() Host.NetworkManager.Instance:SendMessage(require("Word"), "say", 1) end,
            OnSocket = function(_, _, _, _, word)
                print("heard " .. word .. " " .. Host.GameVersion.LocalVersion.String)
            end,
        }
        """;

    [Fact]
    public void A_bare_run_takes_a_hot_update_and_later_starts_play_the_edited_sample()
    {
        using var sample = new Deployment();
        sample.Project.Script("Init.lua", Greeter);
        sample.Project.Script("Net/Network.lua", Network);
        sample.Ship();
        var command = Executable.Command("--headless", "--documents", sample.Documents);
        command.Environment["BROVIK_SAMPLE"] = sample.Project.Folder.Root;

        (string, string, bool)[] starts = [("one", "1.0.1", true), ("one", "1.0.1", false), ("two", "1.0.2", true)];
        // The starts build on each other through the shared documents folder. The second repeats
        // the word "one", so nothing has changed and the version stays at 1.0.1 without a
        // download; "two" then leads to 1.0.2.
        foreach (var (word, version, updates) in starts)
        {
            sample.Project.Script("Word.lua", $"return '{word}'");
            using var player = new ChildProcess(command);
            player.WaitFor("heard ");
            Assert.Contains($"heard {word} {version}", player.Output);
            // The digit class leaves out zero, so "download_files0" does not count as an update.
            Assert.Equal(updates, Regex.IsMatch(player.Output, "download_files[1-9]"));
        }
    }

    [Fact]
    public async Task Serve_answers_as_it_is_told_and_only_from_its_folder()
    {
        using var game = new Deployment();
        // Compared as text, 1.0.10 would come before 1.0.9, so these two versions tell a numeric
        // order from an alphabetic one.
        game.Pack("1.0.9");
        var content = Path.GetDirectoryName(game.Pack("1.0.10").Content)!;
        // Port 0 lets the system choose free ports, so the addresses have to be read from the
        // output: the first is the gate's and the second the content server's.
        using var serve = Executable.Start(
            "serve", content, "--verdict", "PreHotUpdate", "--announce", "1.0.10",
            "--gate-port", "0", "--content-port", "0", "--game-port", "0");
        serve.WaitFor("Serving");
        var urls = Regex.Matches(serve.Output, @"http://\S+");
        using var client = new HttpClient(new HttpClientHandler { UseProxy = false });

        var reply = await client.PostAsync(
            $"{urls[0]}/auth/checkupdate", new StringContent("""{"version": "1.0.9"}"""));
        var list = await client.GetAsync($"{urls[1]}/1.0.10/Bundles/Android/version_list");
        // %5C is an escaped backslash, so this asks for a file in the parent folder in a form that
        // the client does not resolve by itself.
        var outside = await client.GetAsync($"{urls[1]}/..%5Capp.zip");

        Assert.Equal(
            new GateReply(false, UpdateType.PreHotUpdate, new("1.0.10"), "formal", new("1.0.10"), true, null),
            GateReply.Parse(await reply.Content.ReadAsStringAsync()));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.NotFound), (list.StatusCode, outside.StatusCode));
    }
}
