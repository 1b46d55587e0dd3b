using System.Collections.Concurrent;

namespace Brovik.Engine;

/// <summary>Reads a few pictures ahead of the player, on a thread of its own and into buffers that go round.</summary>
sealed class PictureQueue : IDisposable
{
    const int Depth = 8;

    readonly BlockingCollection<byte[]> empty = [];
    readonly ConcurrentQueue<byte[]> filled = [];
    readonly Stream pictures;
    volatile bool drained;

    public PictureQueue(Stream pictures, int pictureBytes)
    {
        this.pictures = pictures;
        for (var i = 0; i < Depth; i++)
            empty.Add(GC.AllocateUninitializedArray<byte>(pictureBytes));
        new Thread(Fill) { IsBackground = true, Name = "Video pictures" }.Start();
    }

    /// <summary>Every picture has been taken, and no more will come.</summary>
    public bool IsExhausted => drained && filled.IsEmpty;

    public byte[]? Take() => filled.TryDequeue(out var picture) ? picture : null;

    public void GiveBack(byte[] picture) => empty.Add(picture);

    public void Dispose()
    {
        empty.CompleteAdding();
        pictures.Dispose();
    }

    void Fill()
    {
        try
        {
            foreach (var picture in empty.GetConsumingEnumerable())
            {
                pictures.ReadExactly(picture);
                filled.Enqueue(picture);
            }
        }
        catch (Exception failure) when (failure is IOException or ObjectDisposedException)
        {
            // The video has ended, or its player has let go of it.
        }
        drained = true;
    }
}
