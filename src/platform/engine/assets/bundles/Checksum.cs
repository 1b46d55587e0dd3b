using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>
/// Detects damage in a bundle: CRC-32C over four interleaved lanes. The processor works on the lanes side by side,
/// which makes checking an asset much cheaper than reading it.
/// </summary>
struct Checksum()
{
    /// <summary>Every piece but the last must be a multiple of this long.</summary>
    public const int Stride = 4 * sizeof(ulong);

    uint a = 1, b = 2, c = 3, d = 4;

    public readonly uint Value => BitOperations.Crc32C(BitOperations.Crc32C(BitOperations.Crc32C(a, b), c), d);

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        var checksum = new Checksum();
        checksum.Add(bytes);
        return checksum.Value;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ReadOnlySpan<byte> piece)
    {
        var (laneA, laneB, laneC, laneD) = (a, b, c, d);
        for (var words = MemoryMarshal.Cast<byte, ulong>(piece); words.Length >= 4; words = words[4..])
        {
            laneA = BitOperations.Crc32C(laneA, words[0]);
            laneB = BitOperations.Crc32C(laneB, words[1]);
            laneC = BitOperations.Crc32C(laneC, words[2]);
            laneD = BitOperations.Crc32C(laneD, words[3]);
        }
        foreach (var rest in piece[^(piece.Length % Stride)..])
            laneA = BitOperations.Crc32C(laneA, rest);
        (a, b, c, d) = (laneA, laneB, laneC, laneD);
    }
}
