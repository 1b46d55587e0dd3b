namespace Brovik.Engine;

/// <summary>
/// The kinds of textures that a shader's draws have sampled, each with an example. A driver compiles a program again
/// for each kind, so a warm-up of another variant of the shader samples the same kinds.
/// </summary>
sealed class SampledTextures
{
    // Enough for a shader that draws pictures, text and render textures; a rarer kind is not worth a compilation.
    const int MostKinds = 4;

    readonly List<Entry> entries = [];

    /// <summary>Blocks that hold an example of each kind that is still alive.</summary>
    public IEnumerable<PropertyBlock> Examples
    {
        get
        {
            foreach (var entry in entries)
            {
                var block = new PropertyBlock();
                for (int i = 0; i < entry.Ids.Length; i++)
                {
                    if (entry.Examples[i].TryGetTarget(out var texture) && texture.IsAlive)
                        block.SetTexture(entry.Ids[i], texture);
                }

                yield return block;
            }
        }
    }

    /// <summary>Once a draw: remembers these textures unless one like each is remembered already.</summary>
    public void Note(ReadOnlySpan<PropertyId> ids, ReadOnlySpan<Texture> textures)
    {
        if (ids.IsEmpty || entries.Count == MostKinds)
            return;

        Span<TextureKind> kinds = stackalloc TextureKind[ids.Length];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = TextureKind.Of(textures[i]);
        foreach (var entry in entries)
        {
            if (ids.SequenceEqual(entry.Ids) && kinds.SequenceEqual(entry.Kinds))
                return;
        }

        var examples = new WeakReference<Texture>[textures.Length];
        for (int i = 0; i < examples.Length; i++)
            examples[i] = new WeakReference<Texture>(textures[i]);
        entries.Add(new Entry(ids.ToArray(), kinds.ToArray(), examples));
    }

    readonly record struct Entry(PropertyId[] Ids, TextureKind[] Kinds, WeakReference<Texture>[] Examples);

    /// <summary>What a driver tells apart when it compiles a program that samples a texture.</summary>
    readonly record struct TextureKind(
        PixelFormat Format, TextureFilter Filter, TextureWrap Wrap, bool HasMips, bool IsPowerOfTwo)
    {
        public static TextureKind Of(Texture texture) => new(
            texture.Format, texture.Filter, texture.Wrap, texture.MipLevels > 1,
            int.IsPow2(texture.Width) && int.IsPow2(texture.Height));
    }
}
