using System.Text;

namespace Brovik;

/// <summary>Makes the bone texture of a baked model, and describes its bones and clips.</summary>
public static class GPUSkinningUtil
{
    const int BytesPerPixel = 8;

    /// <summary>The bone texture; null when either asset is missing.</summary>
    /// <exception cref="InvalidDataException">The raw data does not have the size that the animation names.</exception>
    public static Texture? CreateTexture2D(TextAsset? textureRawData, GPUSkinningAnimation? anim)
    {
        if (textureRawData is not { IsAlive: true } || anim is not { IsAlive: true })
            return null;
        if (MismatchOf(textureRawData, anim) is { } mismatch)
            throw new InvalidDataException(mismatch);

        var texture = new Texture(anim.textureWidth, anim.textureHeight, PixelFormat.RgbaHalf)
        {
            Name = "GPUSkinningTextureMatrix",
            Filter = TextureFilter.Point,
        };
        texture.LoadRaw(textureRawData.Bytes);
        texture.Apply(keepReadable: false);
        return texture;
    }

    public static string MD5(string input) => Util.md5(input);

    /// <summary>The names from the topmost ancestor down to the bone, joined by "/"; null for no such bone.</summary>
    public static string? BoneHierarchyPath(GPUSkinningBone[]? bones, int boneIndex)
    {
        if (bones is null || (uint)boneIndex >= bones.Length)
            return null;

        var bone = bones[boneIndex];
        return BoneHierarchyPath(bones, bone.parentBoneIndex) is { } above ? $"{above}/{bone.name}" : bone.name;
    }

    public static string? BoneHierarchyPath(GPUSkinningAnimation? anim, int boneIndex) =>
        BoneHierarchyPath(anim?.bones, boneIndex);

    /// <summary>The bones from the root down, one to a line, indented by their depth.</summary>
    public static string? BonesHierarchyTree(GPUSkinningAnimation? anim)
    {
        if (anim?.bones is not { Length: > 0 } bones)
            return null;

        var text = new StringBuilder();
        Write(bones[anim.rootBoneIndex], indent: 0);
        return text.ToString();

        void Write(GPUSkinningBone bone, int indent)
        {
            text.Append(' ', indent).Append(bone.name).Append('\n');
            foreach (var child in bone.childrenBonesIndices)
                Write(bones[child], indent + 4);
        }
    }

    public static int NormalizeTimeToFrameIndex(GPUSkinningClip? clip, float normalizedTime) =>
        clip is null ? 0 : (int)(Math.Clamp(normalizedTime, 0, 1) * (clip.length * clip.fps - 1));

    public static float FrameIndexToNormalizedTime(GPUSkinningClip? clip, int frameIndex) =>
        clip?.NormalizedEndIndex is > 0 and int end ? (float)Math.Clamp(frameIndex, 0, end) / end : 0;

    /// <summary>Does nothing.</summary>
    public static void MarkAllScenesDirty()
    {
    }

    /// <summary>Why the raw data cannot be the animation's bone texture; null when it can.</summary>
    internal static string? MismatchOf(TextAsset textureRawData, GPUSkinningAnimation anim)
    {
        var expected = (long)anim.textureWidth * anim.textureHeight * BytesPerPixel;
        return textureRawData.Bytes.Length == expected
            ? null
            : $"The bone texture \"{textureRawData.Name}\" has {textureRawData.Bytes.Length} bytes, "
                + $"but the animation \"{anim.Name}\" needs {expected}.";
    }

    /// <summary>The zero matrix where there is no inverse.</summary>
    internal static Matrix4x4 InverseOf(in Matrix4x4 matrix) =>
        Matrix4x4.Invert(matrix, out var inverse) ? inverse : default;
}
