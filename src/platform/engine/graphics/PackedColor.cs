using System.Runtime.CompilerServices;

namespace Brovik.Engine;

/// <summary>A colour of four bytes, as vertices and 8-bit textures hold it.</summary>
public readonly record struct PackedColor(byte R, byte G, byte B, byte A)
{
    public static PackedColor White => new(255, 255, 255, 255);

    public static implicit operator PackedColor(Color color) => Unsafe.BitCast<uint, PackedColor>(color.ToBytes());

    public Color Unpack() => Color.FromBytes(R, G, B, A);
}
