namespace Brovik;

/// <summary>A content version "a.b.c", ordered by its three numbers.</summary>
public sealed class Version : IEquatable<Version>
{
    public const string VersionFileName = "version.txt";
    public const string VersionListFileName = "version_list";
    public const string TransferedVersionFileName = "transfered_version.txt";

    /// <summary>The version's text, trimmed.</summary>
    [Lua] public string String = "0.0.0";
    [Lua] public int Main;
    [Lua] public int Sub;
    [Lua] public int Fix;

    /// <summary>Reads "a.b.c"; no text gives 0.0.0, and any other text is an error.</summary>
    [Lua]
    public Version(string? text = null)
    {
        if (string.IsNullOrEmpty(text))
            return;

        String = text.Trim();
        try
        {
            if (text.Split('.') is not [var main, var sub, var fix, ..])
                throw new FormatException();
            (Main, Sub, Fix) = (main.ToInt32(), sub.ToInt32(), fix.ToInt32());
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw new FormatException($"'{String}' is not a version of the form a.b.c", error);
        }
    }

    [Lua] public bool isZero() => Numbers == (0, 0, 0);

    (int, int, int) Numbers => (Main, Sub, Fix);

    /// <summary>The installed content's version, as the file search order finds it.</summary>
    [Lua] public static Version GetLocalVersion() => Read(ResMgr.LoadFileBytes(VersionFileName, false));

    /// <summary>The packaged content's version.</summary>
    [Lua] public static Version GetInAppVersion() => Read(ResMgr.LoadInAppFileBytes(VersionFileName));

    public static bool operator ==(Version? a, Version? b) => a?.Numbers == b?.Numbers;
    public static bool operator !=(Version? a, Version? b) => !(a == b);
    public static bool operator <(Version a, Version b) => a.Numbers.CompareTo(b.Numbers) < 0;
    public static bool operator >(Version a, Version b) => b < a;
    public static bool operator <=(Version a, Version b) => !(b < a);
    public static bool operator >=(Version a, Version b) => !(a < b);

    public bool Equals(Version? other) => this == other;
    public override bool Equals(object? obj) => Equals(obj as Version);
    public override int GetHashCode() => Numbers.GetHashCode();
    public override string ToString() => String;

    static Version Read(byte[]? file) => new(System.Text.Encoding.UTF8.GetString(file ?? []));
}
