using System.Globalization;

namespace Brovik;

// The choice among gates and content servers. Only production has backups, and players in China have their own.
public static partial class GateConfig
{
    const string backupKey = "backup_gate_host";
    const string backupExpireKey = "backup_gate_host_expire";
    const string countryKey = "__my_country";
    const int BackupLifeSeconds = 3600;
    const int ChinaGateIndex = 2;

    [Lua] public static bool useBackup;

    // 0 is the default gate, k is backup entry k - 1.
    internal static int backupGateIdx;

    // The number of content-server failures so far.
    internal static int backupCDNIdx;

    internal static string backupGate = "";

    static bool InChina => GameVersion.Country == "CN";

    /// <summary>The backup gates, each as "host:port:tag".</summary>
    [Lua]
    public static string[] Hosts() => ListOf("BackupGates");

    /// <summary>The address of a backup gate entry; empty when the entry has not exactly three parts.</summary>
    [Lua]
    public static string ParseBackupGate(string? gate) =>
        gate?.Split(':') is [var host, var port, _] ? $"https://{host}:{port}" : "";

    [Lua]
    public static bool IsUseBackup() => IsProduction() && useBackup;

    /// <summary>The address of the gate in use.</summary>
    [Lua]
    public static string GateUrl() =>
        IsUseBackup() && ParseBackupGate(backupGate) is { Length: > 0 } url ? url : GetValue("Gate");

    [Lua]
    public static string GateHost() => HostOf(GateUrl());

    [Lua]
    public static string DefaultGateHost() => HostOf(GetValue("Gate"));

    /// <summary>The backup gate entry in use.</summary>
    [Lua]
    public static string GetBackupHost() => backupGate;

    /// <summary>Takes up the stored backup gate, expired or not, when it is still listed.</summary>
    [Lua]
    public static void LoadBackupCache()
    {
        if (!IsProduction() || Util.GetPlayerData(backupKey) is not { Length: > 0 } stored)
            return;

        var position = Array.IndexOf(Hosts(), stored);
        if (position < 0)
            return;

        backupGate = stored;
        useBackup = true;
        backupGateIdx = position;
    }

    /// <summary>Chooses a backup gate, for this launch and later ones.</summary>
    [Lua]
    public static void SetBackup(string gate)
    {
        EngineLog.Info($"SetBackup: {gate}");
        StoreBackup(gate);
        LoadBackupCache();
    }

    /// <summary>Lets the stored choice expire an hour from now.</summary>
    [Lua]
    public static void ExpireBackup() =>
        Remember(backupExpireKey, (Util.GetTimestamp() + BackupLifeSeconds).ToString(CultureInfo.InvariantCulture));

    /// <summary>Whether the gates are due to be measured again.</summary>
    [Lua]
    public static bool IsBackupExpired() =>
        !long.TryParse(Util.GetPlayerData(backupExpireKey), CultureInfo.InvariantCulture, out var expiry)
        || expiry < Util.GetTimestamp();

    /// <summary>Moves on to the next gate of the rotation. The last entry is only for players in China.</summary>
    [Lua]
    public static void UseNextHost()
    {
        if (!IsProduction())
            return;

        var hosts = Hosts();
        var positions = Math.Max(1, InChina ? hosts.Length + 1 : hosts.Length);
        backupGateIdx = (backupGateIdx + 1) % positions;
        useBackup = backupGateIdx > 0;
        if (!useBackup)
        {
            backupGate = "";
            Log.Info("use default gate");
            return;
        }

        backupGate = hosts[backupGateIdx - 1];
        StoreBackup(backupGate);
        NetPing.RecordUsed(backupGate);
        Log.Info("use backup gate: {0}", backupGate);
    }

    /// <summary>Gives players in China their fixed backup gate, and everyone else none.</summary>
    [Lua]
    public static void CheckSetCountryBackup() =>
        backupGate = IsProduction() && InChina ? Hosts().ElementAtOrDefault(ChinaGateIndex) ?? "" : "";

    /// <summary>Counts a failure of the content server, after which production uses a backup.</summary>
    [Lua]
    public static void UseNextCDN()
    {
        if (IsProduction())
            backupCDNIdx++;
    }

    /// <summary>The address of the content server in use.</summary>
    [Lua]
    public static string HotUpdateUrl()
    {
        var backups = IsProduction() && backupCDNIdx > 0 ? ListOf("BackupHotupdates") : [];
        var backup = backups.Length == 0 ? "" : backups[InChina ? 0 : backupCDNIdx % backups.Length];
        return backup.Length > 0 ? backup : GetValue("Hotupdate");
    }

    /// <summary>The player's country: the device's at the first launch, and the stored one from then on.</summary>
    [Lua]
    public static string GetCountry()
    {
        var country = Util.GetPlayerData(countryKey);
        if (country.Length == 0)
        {
            country = InitSdk.GetCountry();
            SetCountry(country);
        }

        return country;
    }

    [Lua]
    public static void SetCountry(string country) => Remember(countryKey, country);

    /// <summary>Forgets the country for this launch; the stored one stays.</summary>
    [Lua]
    public static void CleanCountryInfo() => GameVersion.Country = "";

    static void StoreBackup(string gate)
    {
        Remember(backupKey, gate);
        ExpireBackup();
    }

    // On a full disk the value still holds for this launch, and the start must not end over it.
    static void Remember(string key, string value) => Guarded.Call(() => Util.SetPlayerData(key, value));

    static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var address) ? address.Host : "";
}
