using Google.Protobuf;

namespace Brovik.Scripting;

/// <summary>A pooled place to write a message whose length must be known before it can be embedded.</summary>
sealed class WireBuffer : IDisposable
{
    const int LargestKept = 1 << 16;

    [ThreadStatic] static Stack<WireBuffer>? pool;

    readonly MemoryStream memory = new();

    WireBuffer() => Stream = new CodedOutputStream(memory, bufferSize: 256);

    public CodedOutputStream Stream { get; }

    public static WireBuffer Rent() => pool is { Count: > 0 } ? pool.Pop() : new WireBuffer();

    public ReadOnlyMemory<byte> Finish()
    {
        Stream.Flush();
        return memory.GetBuffer().AsMemory(0, (int)memory.Length);
    }

    public void EmbedIn(CodedOutputStream output, int fieldNumber)
    {
        output.WriteTag(fieldNumber, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(UnsafeByteOperations.UnsafeWrap(Finish()));
    }

    public void Dispose()
    {
        Stream.Flush();
        memory.SetLength(0);
        if (memory.Capacity <= LargestKept)
            (pool ??= []).Push(this);
    }
}
