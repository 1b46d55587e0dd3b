using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Brovik.Engine;

/// <summary>
/// Detects accidental damage in a bundle: Fletcher's two running sums over four lanes of 64-bit words, folded by
/// CRC-32C. A CRC of every byte would add a fifth to the time of reading an asset.
/// </summary>
struct Checksum
{
    /// <summary>Every piece but the last must be a multiple of this long.</summary>
    public const int Stride = 4 * sizeof(ulong);

    Vector256<ulong> sums;
    Vector256<ulong> sumsOfSums;
    uint tail;

    public readonly uint Value
    {
        get
        {
            var crc = tail;
            for (var lane = 0; lane < Vector256<ulong>.Count; lane++)
                crc = BitOperations.Crc32C(BitOperations.Crc32C(crc, sums[lane]), sumsOfSums[lane]);
            return crc;
        }
    }

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        var checksum = new Checksum();
        checksum.Add(bytes);
        return checksum.Value;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ReadOnlySpan<byte> piece)
    {
        var (first, second) = (sums, sumsOfSums);
        foreach (var block in MemoryMarshal.Cast<byte, Vector256<ulong>>(piece))
        {
            first += block;
            second += first;
        }
        (sums, sumsOfSums) = (first, second);

        foreach (var rest in piece[^(piece.Length % Stride)..])
            tail = BitOperations.Crc32C(tail, rest);
    }
}
