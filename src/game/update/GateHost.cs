namespace Brovik;

/// <summary>One backup gate and what the speed test measured of it.</summary>
public sealed class GateHost
{
    public const int SpeedTestTimes = 5;

    /// <summary>The least share of answered pings of a gate that may be chosen.</summary>
    public const float SuccessRatio = 0.8f;

    const int PingTimeout = 2;
    const int PauseMilliseconds = 300;
    const int DefaultGateAdvantage = 50;

    /// <summary>The entry "host:port:tag" of the configuration.</summary>
    public string Host = "";
    public string HostBase = "";
    public string IP = "";
    public string Port = "";

    /// <summary>The mean one-way delay of the answered pings, in milliseconds.</summary>
    public int Delay;

    /// <summary>The share of answered pings, 0 to 1.</summary>
    public float Success;

    public bool Tested;
    public bool IsDone;

    public IEnumerator Ping()
    {
        if (ReadAddress())
            yield return Measure();
        IsDone = true;
    }

    public void PrintInfo(string title) => EngineLog.Info(
        $"{title} ping status: host: {Host}, success: {Success * 100:0}%, delay: {Delay}, tested: {Tested}");

    bool ReadAddress()
    {
        if (Host.Split(':') is not [var host, var port, ..])
        {
            Log.Info("The backup gate '{0}' has no port\n{1}", Host, Environment.StackTrace);
            return false;
        }
        (HostBase, IP, Port) = (host, host, port);
        return true;
    }

    IEnumerator Measure()
    {
        var answered = 0;
        long total = 0;
        for (var round = 0; round < SpeedTestTimes; round++)
        {
            var start = Util.GetTime();
            using var request = HttpRequest.Get($"https://{IP}:{Port}/auth/speedtest").Checked(PingTimeout);
            yield return request.Send();
            if (!request.Succeeded)
                continue;

            var took = Util.GetTime() - start;
            if (request.Text == "ok")
            {
                answered++;
                total += took / 2;
            }
            if (took < PauseMilliseconds)
                yield return Wait.Seconds(PauseMilliseconds / 1000f);
        }

        Delay = answered > 0 ? (int)(total / answered) : 0;
        Success = (float)answered / SpeedTestTimes;
        Tested = true;
        if (HostBase == GateConfig.DefaultGateHost())
            Delay = Math.Max(1, Delay - DefaultGateAdvantage);
    }
}
