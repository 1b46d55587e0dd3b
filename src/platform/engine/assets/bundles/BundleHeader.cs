using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>The first bytes of a bundle, little-endian. The assets follow it, and the table follows them.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
readonly record struct BundleHeader(uint Magic, uint Version, long TableOffset, int TableLength, uint TableChecksum)
{
    /// <summary>"BRVK".</summary>
    public const uint ExpectedMagic = 0x4B565242;

    public const uint CurrentVersion = 1;

    public static int Size => Unsafe.SizeOf<BundleHeader>();

    public static BundleHeader ReadFrom(Stream stream)
    {
        Span<byte> bytes = stackalloc byte[Size];
        stream.ReadExactly(bytes);
        return MemoryMarshal.Read<BundleHeader>(bytes);
    }

    public void WriteTo(Stream stream) => stream.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<BundleHeader>(in this)));
}
