/*
 * Holds a colour as four floats and converts it to and from vectors, bytes and hex text.
 * Arithmetic goes through Vector4, so alpha is treated like the other channels and results may
 * leave 0 to 1; ToBytes clamps them. Parse wraps TryParse and turns its false into a
 * FormatException.
 */
using System.Globalization;

namespace Brovik.Engine;

/// <summary>Red, green, blue and alpha from 0 to 1, not premultiplied.</summary>
public record struct Color
{
    [Lua] public float R, G, B, A;

    /// <summary>Opaque black, so that a script's table may leave out the alpha.</summary>
    public Color() => A = 1;

    [Lua] public Color(float r, float g, float b, float a = 1) => (R, G, B, A) = (r, g, b, a);

    /// <summary>
    /// The default value skips the parameterless constructor, so alpha is 0 here, not 1.
    /// </summary>
    [Lua] public static Color Clear => default;

    [Lua] public static Color Black => new(0, 0, 0);

    [Lua] public static Color White => new(1, 1, 1);

    [Lua] public static Color Grey => new(0.5f, 0.5f, 0.5f);

    [Lua] public static Color Red => new(1, 0, 0);

    [Lua] public static Color Green => new(0, 1, 0);

    [Lua] public static Color Blue => new(0, 0, 1);

    [Lua] public static Color Yellow => new(1, 1, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    [Lua]
    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour like #RRGGBB.");

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text is not ['#', .. var digits] || digits.Length is not (3 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out var bits))
            return false;

        // Each digit moves to the low half of its own byte, and times 0x11 then doubles it: 1AF
        // becomes 010A0F, then 11AAFF.
        if (digits.Length == 3)
            bits = ((bits & 0xF00) << 8 | (bits & 0xF0) << 4 | bits & 0xF) * 0x11;
        // Without alpha digits, the rest shift up a byte and FF makes the colour opaque.
        if (digits.Length < 8)
            bits = bits << 8 | 0xFF;
        color = FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    [Lua]
    public static Color Lerp(Color from, Color to, float t) =>
        FromVector(Vector4.Lerp(from.ToVector(), to.ToVector(), t));

    public static Color operator *(Color a, Color b) => FromVector(a.ToVector() * b.ToVector());

    public static Color operator *(Color color, float factor) => FromVector(color.ToVector() * factor);

    public readonly Vector4 ToVector() => new(R, G, B, A);

    /// <summary>Four bytes that lie in memory as red, green, blue, alpha.</summary>
    public readonly uint ToBytes()
    {
        // The casts below truncate, so adding 0.5 rounds to nearest: 0.5 gives 128. Clamping first
        // keeps 1 at 255.5, which still fits a byte.
        var v = Vector4.Clamp(ToVector(), Vector4.Zero, Vector4.One) * 255 + new Vector4(0.5f);
        return (uint)v.X | (uint)v.Y << 8 | (uint)v.Z << 16 | (uint)v.W << 24;
    }
}
