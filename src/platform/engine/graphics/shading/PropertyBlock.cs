using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>
/// Values for shader properties. A draw takes each property from the first of these that has it: the renderer's
/// block, the material's, the globals, the shader's default. Setting a property again allocates nothing.
/// </summary>
public sealed partial class PropertyBlock
{
    readonly List<Entry> entries = [];

    // The values of all entries: four rows for a matrix, one for anything else.
    readonly List<Vector4> rows = [];

    [Lua]
    public PropertyBlock()
    {
    }

    [Lua]
    public bool IsEmpty => entries.Count == 0;

    /// <summary>Answers for the properties that are not set here.</summary>
    internal PropertyBlock? Defaults { get; set; }

    internal ReadOnlySpan<Entry> Entries => CollectionsMarshal.AsSpan(entries);

    public void SetFloat(PropertyId id, float value) => Set(id, PropertyType.Float, [new Vector4(value, 0, 0, 0)]);

    public void SetInt(PropertyId id, int value) => Set(id, PropertyType.Int, [RowOf(value)]);

    public void SetVector(PropertyId id, Vector4 value) => Set(id, PropertyType.Vector4, [value]);

    public void SetColor(PropertyId id, Color value) => SetVector(id, value.ToVector());

    public void SetMatrix(PropertyId id, in Matrix4x4 value) => Set(id, PropertyType.Matrix, RowsOf(in value));

    public void SetTexture(PropertyId id, Texture? value) => Set(id, PropertyType.Texture, [default], value);

    public float GetFloat(PropertyId id) => GetVector(id).X;

    public int GetInt(PropertyId id) => BitConverter.SingleToInt32Bits(Get<Vector4>(id, PropertyType.Int).X);

    public Vector4 GetVector(PropertyId id) => Get<Vector4>(id, PropertyType.Vector4);

    public Color GetColor(PropertyId id) => Color.FromVector(GetVector(id));

    public Matrix4x4 GetMatrix(PropertyId id) => Get<Matrix4x4>(id, PropertyType.Matrix);

    public Texture? GetTexture(PropertyId id) => OwnTexture(id) ?? Defaults?.OwnTexture(id);

    public bool Has(PropertyId id) => IndexOf(id) >= 0;

    [Lua]
    public void Clear()
    {
        entries.Clear();
        rows.Clear();
    }

    /// <summary>Makes this block hold exactly what another holds.</summary>
    [Lua]
    public void CopyFrom(PropertyBlock other)
    {
        if (other == this)
            return;

        Clear();
        entries.AddRange(other.Entries);
        rows.AddRange(CollectionsMarshal.AsSpan(other.rows));
    }

    internal static ReadOnlySpan<Vector4> RowsOf(ref readonly Matrix4x4 matrix) =>
        MemoryMarshal.Cast<Matrix4x4, Vector4>(new ReadOnlySpan<Matrix4x4>(in matrix));

    internal static int RowCount(PropertyType type) => type == PropertyType.Matrix ? 4 : 1;

    /// <summary>The living texture that this very block holds for a property.</summary>
    internal Texture? OwnTexture(PropertyId id) =>
        IndexOf(id) is >= 0 and var index && entries[index].Texture is { IsAlive: true } texture ? texture : null;

    /// <summary>Reads a value of this very block as the given type; false when it has none that fits.</summary>
    internal bool TryRead(PropertyId id, PropertyType type, Span<Vector4> into) =>
        IndexOf(id) is >= 0 and var index && TryRead(in Entries[index], type, into);

    internal bool TryRead(in Entry entry, PropertyType type, Span<Vector4> into)
    {
        if (entry.Type == PropertyType.Texture || RowCount(entry.Type) != RowCount(type))
            return false;

        var value = CollectionsMarshal.AsSpan(rows)[entry.FirstRow..];
        if (type == PropertyType.Matrix)
            value[..4].CopyTo(into);
        else if ((entry.Type == PropertyType.Int) == (type == PropertyType.Int))
            into[0] = value[0];
        else if (type == PropertyType.Int)
            into[0] = RowOf((int)value[0].X);
        else
            into[0] = new Vector4(BitConverter.SingleToInt32Bits(value[0].X), 0, 0, 0);
        return true;
    }

    /// <summary>Whether another block holds the same value for one of this block's entries.</summary>
    internal bool Agrees(in Entry entry, PropertyBlock other)
    {
        int index = other.IndexOf(entry.Id);
        if (index < 0)
            return false;

        var twin = other.entries[index];
        return twin.Type == entry.Type && twin.Texture == entry.Texture
            && BytesOf(entry).SequenceEqual(other.BytesOf(twin));
    }

    ReadOnlySpan<byte> BytesOf(in Entry entry) =>
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(rows).Slice(entry.FirstRow, RowCount(entry.Type)));

    // An integer travels as its bits: a float would keep only 24 of them.
    static Vector4 RowOf(int value) => new(BitConverter.Int32BitsToSingle(value), 0, 0, 0);

    T Get<T>(PropertyId id, PropertyType type) where T : unmanaged
    {
        T value = default;
        var into = MemoryMarshal.CreateSpan(ref Unsafe.As<T, Vector4>(ref value), RowCount(type));
        if (!TryRead(id, type, into))
            Defaults?.TryRead(id, type, into);
        return value;
    }

    void Set(PropertyId id, PropertyType type, ReadOnlySpan<Vector4> value, Texture? texture = null)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            entries.Add(new Entry(id, type, rows.Count, value.Length, texture));
            rows.AddRange(value);
            return;
        }

        ref var entry = ref CollectionsMarshal.AsSpan(entries)[index];
        if (entry.Room < value.Length)
        {
            entry = entry with { FirstRow = rows.Count, Room = value.Length };
            rows.AddRange(value);
        }

        entry = entry with { Type = type, Texture = texture };
        value.CopyTo(CollectionsMarshal.AsSpan(rows)[entry.FirstRow..]);
    }

    int IndexOf(PropertyId id)
    {
        var all = Entries;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Id == id)
                return i;
        }

        return -1;
    }

    internal readonly record struct Entry(PropertyId Id, PropertyType Type, int FirstRow, int Room, Texture? Texture);
}
