using System.Globalization;

namespace Brovik;

/// <summary>
/// A floating number. Its glyphs are packed into two integers, from which the number shader draws them.
/// </summary>
public sealed class NumberItem : NumberLabel
{
    /// <summary>The number shader's glyph codes.</summary>
    public enum NumberName
    {
        None,
        Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
        Comma,
        K, M, B,
        Minus,
    }

    const int ShownDigits = 4;
    const int GlyphsPerInteger = 6;

    static readonly PropertyId RightId = new("_NumberRight");
    static readonly PropertyId LeftId = new("_NumberLeft");
    static readonly PropertyId CountId = new("_NumberCount");

    /// <summary>Kept for scenes and scripts; the component does not read it.</summary>
    [Lua, Authored] public bool trigger = true;

    /// <summary>Kept for scenes and scripts; the component does not read it.</summary>
    [Lua, Authored] public int number = 666;

    /// <summary>Shows glyphs that the caller has packed, and starts the animation now.</summary>
    [Lua]
    public void UpdateShader(long encodeRight, long encodeLeft, int count, float r, float g, float b, float a)
    {
        // A script's integers have 64 bits, so a sixth glyph that sets bit 31 comes as a number too large for an int.
        Block.SetInt(RightId, (int)encodeRight);
        Block.SetInt(LeftId, (int)encodeLeft);
        Block.SetInt(CountId, count);
        Trigger(new Color(r, g, b, a));
    }

    /// <summary>
    /// Shows a positive number, from five digits on shortened as in 12,34K, and starts the animation now.
    /// </summary>
    [Lua]
    public void UpdateShaderWithEditor(int number, int r, int g, int b, int a)
    {
        Span<NumberName> glyphs = stackalloc NumberName[GlyphsPerInteger];
        var count = Spell(number, glyphs);

        // No number has more glyphs than the right integer holds, so the left one stays empty.
        var right = 0;
        foreach (var glyph in glyphs[..count])
            right = right << 4 | (int)glyph << 8;
        UpdateShader(right, 0, count, r, g, b, a);
    }

    /// <summary>The lowest eight decimal digits, four bits each: 105 gives 0x105. Below 1 the answer is 0.</summary>
    [Lua]
    public int AnalysisData(int num)
    {
        var packed = 0;
        for (var power = 0; power < 8 && num > 0; power++, num /= 10)
            packed |= num % 10 << 4 * power;
        return packed;
    }

    /// <summary>Writes a number's glyphs from left to right, and answers how many there are.</summary>
    static int Spell(int number, Span<NumberName> glyphs)
    {
        if (number <= 0)
            return 0;
        Span<char> digits = stackalloc char[10];
        number.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
        var isShortened = length > ShownDigits;
        var (thousands, lastWholeDigit) = Math.DivRem(length - 1, 3);

        var count = 0;
        for (var i = 0; i < Math.Min(length, ShownDigits); i++)
        {
            glyphs[count++] = NumberName.Zero + (digits[i] - '0');
            if (isShortened && i == lastWholeDigit)
                glyphs[count++] = NumberName.Comma;
        }
        if (isShortened)
            glyphs[count++] = NumberName.Comma + thousands;
        return count;
    }
}
