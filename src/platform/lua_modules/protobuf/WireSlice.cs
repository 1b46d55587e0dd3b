namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Bytes being read as nested views: each level is a part of the data with a position of its own. What a script
/// sees of it, its length included, is what is left of the innermost view. Levels count as the library counts
/// them, from 1 for the outermost; a slice made without data has none until it is given some.
/// </summary>
sealed class WireSlice
{
    const long Farthest = 1L << 40;

    readonly List<Level> levels = [];

    // Whether the outermost view counts as a level, as it does once the slice has data.
    bool isOutermostCounted;

    public WireSlice() => Reset();

    public byte[] Data { get; private set; } = [];

    public int Depth => levels.Count - (isOutermostCounted ? 0 : 1);

    public Level Current => levels[^1];

    public ReadOnlySpan<byte> Rest
    {
        get
        {
            var current = Current;
            var end = Math.Min(current.End, Data.Length);
            return current.Position < end ? Data.AsSpan((int)current.Position, (int)(end - current.Position)) : [];
        }
    }

    /// <summary>Forgets the data: the slice is as one made without it.</summary>
    public void Reset()
    {
        Data = [];
        levels.Clear();
        levels.Add(new Level(0, 0, 0));
        isOutermostCounted = false;
    }

    /// <summary>
    /// Takes a copy of the data, to be read from position <paramref name="first"/> to <paramref name="last"/>
    /// counted from 1 as <c>string.sub</c> counts them; the view's first byte stays the data's first.
    /// </summary>
    public void Reset(ReadOnlySpan<byte> data, long first, long last)
    {
        Data = data.ToArray();
        levels.Clear();
        var (position, end) = Part(Data.Length, first, last);
        levels.Add(new Level(0, end, position - 1));
        isOutermostCounted = true;
    }

    public Level LevelAt(int depth) => levels[depth - (isOutermostCounted ? 1 : 0)];

    public View ToView()
    {
        var current = Current;
        return new View(Data) { Begin = current.Begin, End = current.End, Position = current.Position };
    }

    public void MoveTo(long position) => levels[^1] = Current with { Position = position };

    /// <summary>
    /// Enters the part from <paramref name="first"/> to <paramref name="last"/> of what is left of the view, as the
    /// library does: those are counted in the length that is left, but from the view's first byte, and the new
    /// view's first byte is the old one's position.
    /// </summary>
    public void Enter(long first, long last)
    {
        var current = Current;
        var (position, end) = Part(Math.Max(current.End - current.Position, 0), first, last);
        Push(new Level(current.Position, current.Begin + end, current.Begin + position - 1));
    }

    /// <summary>Enters the <paramref name="length"/> bytes at <paramref name="begin"/>, and moves past them.</summary>
    public void EnterValue(long begin, long length)
    {
        MoveTo(begin + length);
        Push(new Level(begin, begin + length, begin));
    }

    void Push(Level level)
    {
        if (levels.Count > ProtobufModule.MaxDepth)
            throw new LuaException("a slice is entered too deeply");
        levels.Add(level);
    }

    /// <summary>
    /// Leaves <paramref name="count"/> views, going back to the one that was entered from; leaving them all goes
    /// back to the whole data, from its first byte, as the outermost view. A count of none, or fewer, leaves none:
    /// the library would take back a view that it never kept.
    /// </summary>
    public void Leave(long count)
    {
        if (count < 0 || (count == 0 && Depth > 0))
            return;
        var depth = Depth - count;
        if (depth < 1)
        {
            levels.Clear();
            levels.Add(new Level(0, Data.Length, 0));
            isOutermostCounted = true;
            return;
        }

        while (Depth > depth)
            levels.RemoveAt(levels.Count - 1);
    }

    // The first position from 1 and the last byte of a part, as string.sub takes them; a part that is empty
    // ends just before it begins. Positions far past any data are kept within a range that sums of them, views
    // within views, cannot overflow.
    internal static (long Position, long End) Part(long length, long first, long last)
    {
        (first, last) = (Math.Clamp(first, -Farthest, Farthest), Math.Clamp(last, -Farthest, Farthest));
        if (first < 0)
            first = Math.Max(length + first + 1, 1);
        else if (first == 0)
            first = 1;
        if (last < 0)
            last = length + last + 1;
        else if (last > length)
            last = length;
        return (first, Math.Max(last, first - 1));
    }

    /// <summary>Offsets from the start of the data, which may lie past its end.</summary>
    public readonly record struct Level(long Begin, long End, long Position);
}
