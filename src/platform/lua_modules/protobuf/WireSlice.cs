namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Bytes being read as nested views: each level is part of the one below it and has a position of its own. What
/// a script sees of it, its length included, is what is left of the innermost view.
/// </summary>
sealed class WireSlice
{
    readonly List<Level> levels = [];

    public WireSlice(ReadOnlySpan<byte> data) => Reset(data);

    public byte[] Data { get; private set; } = [];

    public int Depth => levels.Count;

    public Level Current => levels[^1];

    public ReadOnlySpan<byte> Rest => Data.AsSpan(Current.Position, Current.End - Current.Position);

    public void Reset(ReadOnlySpan<byte> data)
    {
        Data = data.ToArray();
        levels.Clear();
        levels.Add(new Level(0, Data.Length, 0));
    }

    public Level LevelAt(int depth) => levels[depth - 1];

    public View ToView()
    {
        var current = Current;
        return new View(Data) { Begin = current.Begin, End = current.End, Position = current.Position };
    }

    public void MoveTo(int position) => levels[^1] = Current with { Position = position };

    /// <summary>Makes the part from <paramref name="begin"/> to <paramref name="end"/> the innermost view.</summary>
    public void Enter(int begin, int end)
    {
        if (levels.Count > ProtobufModule.MaxDepth)
            throw new LuaException("a slice is entered too deeply");
        levels.Add(new Level(begin, end, begin));
    }

    /// <summary>Leaves up to <paramref name="count"/> views, never the outermost.</summary>
    public void Leave(int count)
    {
        var left = Math.Clamp(count, 0, levels.Count - 1);
        levels.RemoveRange(levels.Count - left, left);
    }

    /// <summary>Offsets from the start of the data.</summary>
    public readonly record struct Level(int Begin, int End, int Position);
}
