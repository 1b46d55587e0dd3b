namespace Brovik;

/// <summary>Remembers which backup gates were tried.</summary>
public static class NetPing
{
    private static readonly HashSet<string> used = [];

    public static void RecordUsed(string host) => used.Add(host);
}
