namespace Brovik.Scripting;

/// <summary>
/// A reversible disguise for bytes: a marker, then the content under a running mask. It keeps casual eyes off
/// delivered files and is not encryption. The length of a bundle's header depends on it, so it must not change.
/// </summary>
public static class Scrambler
{
    static ReadOnlySpan<byte> Marker => [0x1B, (byte)'B', (byte)'K', 0x01];

    public static byte[] Escape(ReadOnlySpan<byte> content)
    {
        byte[] escaped = [.. Marker, .. content];
        Mask(escaped.AsSpan(Marker.Length));
        return escaped;
    }

    /// <summary>Undoes <see cref="Escape"/>. Bytes that were never escaped give an empty result.</summary>
    public static byte[] Strip(ReadOnlySpan<byte> escaped)
    {
        if (!escaped.StartsWith(Marker))
            return [];
        var content = escaped[Marker.Length..].ToArray();
        Mask(content);
        return content;
    }

    static void Mask(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= (byte)(0xA5 + 29 * i);
    }
}
