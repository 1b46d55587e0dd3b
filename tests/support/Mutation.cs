/*
 * Derives broken test input from valid bytes. Of makes a few random edits on a copy, while
 * OfNumber replaces one number in the text and falls back to Of when there is none. The caller's
 * Random makes the choices, so an equal seed and input repeat the damage.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Brovik.Testing;

/// <summary>Damages valid input in the ways that break parsers.</summary>
public static class Mutation
{
    static readonly string[] awkwardNumbers =
        ["0", "-1", "100000", "2147483647", "-2147483648", "1e-38", "3e38", "1e99"];

    public static byte[] Of(byte[] valid, Random random)
    {
        List<byte> bytes = [.. valid];
        // One to four edits. An emptied list ends the loop, since there is no index left to pick;
        // empty input comes back empty.
        for (var edits = random.Next(1, 5); edits > 0 && bytes.Count > 0; edits--)
        {
            var at = random.Next(bytes.Count);
            // Next excludes its upper bound, hence the + 1. With 10 bytes and at = 7, run is 1 to
            // 3, so the range stays inside the list.
            var run = random.Next(1, Math.Min(16, bytes.Count - at) + 1);
            switch (random.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = random.GetItems<byte>([0, 0x7f, 0x80, 0xff], 1)[0]; break;
                case 2: bytes[at] = bytes[random.Next(bytes.Count)]; break;
                case 3: bytes.RemoveRange(at, run); break;
                case 4: bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, run)); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return [.. bytes];
    }

    /// <summary>Swaps one run of digits for an awkward number, which leaves a text such as JSON readable.</summary>
    public static byte[] OfNumber(byte[] valid, Random random)
    {
        // Latin1 maps each byte to one character and back, so bytes outside the number survive
        // unchanged.
        var text = Encoding.Latin1.GetString(valid);
        if (Regex.Matches(text, "-?[0-9][0-9.]*") is not { Count: > 0 } numbers)
            return Of(valid, random);

        var old = numbers[random.Next(numbers.Count)];
        var awkward = awkwardNumbers[random.Next(awkwardNumbers.Length)];
        return Encoding.Latin1.GetBytes(text.Remove(old.Index, old.Length).Insert(old.Index, awkward));
    }
}
