namespace Brovik;

/// <summary>A list that grows in even steps and whose array can be handed to others.</summary>
public sealed class GPUSkinningBetterList<T>(int bufferIncrement)
{
    readonly int bufferIncrement = Math.Max(1, bufferIncrement);

    public T[]? buffer;

    /// <summary>How many items of the buffer are in use.</summary>
    public int size;

    /// <summary>A place in the buffer, in use or not.</summary>
    public T this[int index]
    {
        get => buffer![index];
        set => buffer![index] = value;
    }

    int Capacity => buffer?.Length ?? 0;

    public void AllocateMore() => Reallocate(Capacity + bufferIncrement);

    public void Add(T item)
    {
        if (size == Capacity)
            AllocateMore();
        this[size++] = item;
    }

    public void AddRange(T[]? items)
    {
        if (items is not { Length: > 0 })
            return;
        if (size + items.Length > Capacity)
            Reallocate(Math.Max(Capacity + bufferIncrement, size + items.Length));
        items.CopyTo(buffer.AsSpan(size));
        size += items.Length;
    }

    /// <summary>Moves the later items down. An index that is not in use is ignored.</summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= size)
            return;
        buffer.AsSpan((index + 1)..size).CopyTo(buffer.AsSpan(index));
        this[--size] = default!;
    }

    public T? Pop()
    {
        var last = Peek();
        RemoveAt(size - 1);
        return last;
    }

    public T? Peek() => size > 0 ? this[size - 1] : default;

    /// <summary>Empties the list and keeps the buffer.</summary>
    public void Clear() => size = 0;

    public void Release() => (buffer, size) = (null, 0);

    void Reallocate(int capacity)
    {
        var larger = new T[capacity];
        buffer.AsSpan(0, size).CopyTo(larger);
        buffer = larger;
    }
}
