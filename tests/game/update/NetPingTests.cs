/*
 * Runs local HTTPS gates that answer a set number of pings well, boots the game against them and
 * checks how NetPing ranks the gates and hands them out.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Brovik.Tests;

public class NetPingTests
{
    [Fact]
    public void Gates_are_chosen_by_reliability_and_then_in_turn() => Scenario.Run(() =>
    {
        var authority = new Authority();
        authority.TrustInThisProcess();
        using var game = new Deployment("production_tw");
        int[] goodPings = [3, 4, 5];
        var ports = goodPings.Select(_ => game.AddServer(authority.Certify()).Port).ToList();
        var gates = ports.Select(port => $"127.0.0.1:{port}:x").ToArray();
        game.Config["BackupGates"] = new JsonArray(["no port", .. gates.Select(gate => (JsonNode)gate)]);
        // Each gate counts down its own good answers, found by the port, and then says "busy".
        game.Intercept = context => context.Request.Path == "/auth/speedtest"
            ? context.Response.WriteAsync(goodPings[ports.IndexOf(context.Connection.LocalPort)]-- > 0 ? "ok" : "busy")
            : null;
        // These requests ask for "/", so they use up no good answers.
        WarmUp(ports);

        GameHost.Boot(game);
        Frames.Until(() => Logged.Has("PintTest used: "));

        // Five pings per gate make 5/5, 4/5 and 3/5; the entry without a port scores 0.
        Assert.Equal([1f, 0.8f, 0.6f, 0f], NetPing.GateHosts.Select(gate => gate.Success));
        Assert.Equal(gates[2], GateConfig.GetBackupHost());
        // The gate at 0.6 is not offered. Once the remaining entries are recorded as used, the
        // round starts again with the best.
        Assert.Equal([gates[1], ""], [NetPing.ChooseSpeedy(), NetPing.ChooseSpeedy()]);
        NetPing.RecordUsed(gates[0]);
        NetPing.RecordUsed("no port");
        Assert.Equal(gates[2], NetPing.ChooseSpeedy());

        Frames.Finish(NetPing.TestSpeed());
        Assert.Equal(1, Logged.Count("PintTest used: "));
    });

    /// <summary>A first handshake on a busy machine can outlast a ping's time-out.</summary>
    static void WarmUp(List<int> ports) =>
        Task.WaitAll(ports.Select(port => Engine.HttpRequest.Get($"https://127.0.0.1:{port}/").Send().Completion));
}
