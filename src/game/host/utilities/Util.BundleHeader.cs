using System.Text;

namespace Brovik;

public partial class Util
{
    /// <summary>The native library that scripts run on.</summary>
    [Lua] public const string LUADLL = "lua54";

    /// <summary>The content in its disguised form.</summary>
    [Lua] public static byte[] Escape(byte[] content) => Transformed(content, escape);

    /// <summary>Undoes <see cref="Escape"/>. Content that was never escaped comes back as it is.</summary>
    [Lua] public static byte[] Strip(byte[] content) => Transformed(content, strip);

    /// <summary>The raw routine under <see cref="Escape"/>, on the first len bytes.</summary>
    [Lua]
    public static byte[] escape(byte[] content, int len, out int outlen) =>
        Counted(Scrambler.Escape(content.AsSpan(0, len)), out outlen);

    /// <summary>The raw routine under <see cref="Strip"/>; an outlen of 0 means that the input stands.</summary>
    [Lua]
    public static byte[] strip(byte[] content, int len, out int outlen) =>
        Counted(Scrambler.Strip(content.AsSpan(0, len)), out outlen);

    /// <summary>32-bit FNV-1a, followed by five mixing steps.</summary>
    [Lua]
    public static int ComputeHash(byte[] data)
    {
        var hash = unchecked((int)0x811C9DC5);
        foreach (var b in data)
            hash = (hash ^ b) * 16777619;
        hash += hash << 13;
        hash ^= hash >> 7;
        hash += hash << 3;
        hash ^= hash >> 17;
        hash += hash << 5;
        return hash;
    }

    /// <summary>The header in front of the bundle of that name. Its folder and extension do not count.</summary>
    [Lua]
    public static byte[] NameBytes(string name)
    {
        var escaped = Escape(Encoding.ASCII.GetBytes(Path.GetFileNameWithoutExtension(name)));
        var hash = ComputeHash(escaped);

        // The least integer has no magnitude: its negation wraps, and the remainder is then negative or 0.
        var magnitude = hash < 0 ? -hash : hash;
        return escaped.Length == 0 ? [] : escaped[..Math.Max(magnitude % escaped.Length, 0)];
    }

    /// <summary>Where the data begins in the bundle file of that name.</summary>
    [Lua] public static int Offset(string name) => NameBytes(name).Length;

    delegate byte[] ByteRoutine(byte[] content, int len, out int outlen);

    static byte[] Transformed(byte[] content, ByteRoutine routine)
    {
        if (content.Length == 0)
            return content;
        var result = routine(content, content.Length, out var length);
        return length > 0 ? result : content;
    }

    static byte[] Counted(byte[] bytes, out int length)
    {
        length = bytes.Length;
        return bytes;
    }
}
