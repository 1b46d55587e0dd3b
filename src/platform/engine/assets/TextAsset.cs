using System.Text;

namespace Brovik.Engine;

/// <summary>A file's content as it is: a table, a script, a description or any other bytes.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    string? text;

    [Lua] public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    [Lua] public string Text => text ??= Decode(Bytes);

    public override long MemorySize => Bytes.Length;

    internal static string Decode(byte[] bytes) => Encoding.UTF8.GetString(WithoutMark(bytes).Span);

    internal static ReadOnlyMemory<byte> WithoutMark(byte[] bytes) =>
        bytes.AsMemory(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0);

    [AssetLoader]
    static TextAsset Load(AssetData data) => new(data.Bytes);
}

sealed class TextImporter() : AssetImporter(".txt", ".json", ".xml", ".bytes")
{
    public override void Import(AssetSource source)
    {
        // Better refused here than found out by a player.
        if (source.Path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            _ = source.Json;
        source.AddAsIs<TextAsset>();
    }
}
