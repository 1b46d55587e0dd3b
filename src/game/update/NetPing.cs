namespace Brovik;

/// <summary>Measures the backup gates at launch, and picks another gate after a failed check.</summary>
public static class NetPing
{
    /// <summary>The measured gates; best first once the test has finished.</summary>
    public static GateHost[] GateHosts = [];

    static readonly HashSet<string> used = [];
    static bool finishTest;

    public static IEnumerator TestSpeed()
    {
        if (!GateConfig.IsBackupExpired())
            yield break;

        var start = Util.GetTime();
        // The last entry serves only players in "CN".
        var leftOut = GateConfig.GetStage() == VersionConst.Production && GameVersion.Country != "CN" ? 1 : 0;
        GateHosts = [.. GateConfig.Hosts().SkipLast(leftOut).Select(host => new GateHost { Host = host })];
        foreach (var gate in GateHosts)
            Main.Instance.StartRoutine(gate.Ping());

        do
            yield return Wait.Seconds(0.5f);
        while (!GateHosts.All(gate => gate.IsDone));

        GateHosts = [.. GateHosts.OrderByDescending(gate => gate.Success).ThenBy(gate => gate.Delay)];
        foreach (var gate in GateHosts)
            gate.PrintInfo("");
        finishTest = true;
        EngineLog.Info($"PintTest used: {(Util.GetTime() - start) / 1000}");
        if (ChooseSpeedy() is not "" and var best)
            GateConfig.SetBackup(best);
    }

    /// <summary>The best reliable gate that was not tried yet, or the empty text.</summary>
    public static string ChooseSpeedy()
    {
        if (!finishTest || GateHosts.Length == 0)
            return "";
        if (used.Count >= GateHosts.Length)
            used.Clear();

        var best = GateHosts.FirstOrDefault(gate =>
            !used.Contains(gate.Host) && gate.Tested && gate.Success >= GateHost.SuccessRatio);
        if (best is null)
            return "";

        best.PrintInfo("Choosed");
        RecordUsed(best.Host);
        LossTrack.AddEvent("", nameof(LossReason.recommend_gate), best.IP);
        return best.Host;
    }

    /// <summary>In production, moves on to the best measured gate, or else to the next one in the rotation.</summary>
    public static void Recommend()
    {
        if (!GateConfig.IsProduction())
            return;
        if (ChooseSpeedy() is not "" and var best)
            GateConfig.SetBackup(best);
        else
            GateConfig.UseNextHost();
    }

    public static void RecordUsed(string host) => used.Add(host);
}
