using System.Runtime.InteropServices;

namespace Brovik.Packer;

/// <summary>
/// The layout of the half-float texture that holds all poses, one after another. A row holds whole frames, which
/// spares the shader a division for every bone.
/// </summary>
sealed class BoneTexture
{
    const int PixelsPerBone = 3;
    const int MaxWidth = 2048;
    const int MaxHeight = 8192;

    public BoneTexture(int bones, long frames)
    {
        PixelsPerFrame = PixelsPerBone * bones;
        int framesPerRow = (int)Math.Clamp(frames, 1, MaxWidth / PixelsPerFrame);
        if (frames > framesPerRow * MaxHeight)
            throw new InvalidDataException($"{frames} frames of {bones} bones do not fit the bone texture");
        Width = framesPerRow * PixelsPerFrame;
        Height = Math.Max(1, ((int)frames + framesPerRow - 1) / framesPerRow);
    }

    public int PixelsPerFrame { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel k of a bone, dotted with (x, y, z, 1), gives coordinate k of the moved point.</summary>
    public byte[] Encode(IEnumerable<Matrix4x4[]> poses)
    {
        var channels = new Half[Width * Height * 4];
        int next = 0;
        foreach (var matrix in poses.SelectMany(pose => pose))
        {
            for (int i = 0; i < PixelsPerBone * 4; i++)
                channels[next++] = (Half)matrix[i % 4, i / 4];
        }

        return Array.TrueForAll(channels, Half.IsFinite)
            ? MemoryMarshal.AsBytes(channels.AsSpan()).ToArray()
            : throw new InvalidDataException($"a bone moves beyond the range of the bone texture, {Half.MaxValue}");
    }
}
