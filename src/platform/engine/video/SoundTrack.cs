using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>A video's sound. The pictures set the pace; the sound waits or skips when it drifts from them.</summary>
sealed class SoundTrack : Voice, IDisposable
{
    const int BlockFrames = 1024;
    const int RingFrames = 64 * BlockFrames;
    const double MaxDrift = 0.1 * Mixer.SampleRate;

    readonly float[] ring = new float[RingFrames * Mixer.Channels];
    readonly Stream sound;

    // All in frames from the start of the stream.
    long written;
    double played;
    double due;

    volatile float speed;
    volatile bool disposed;

    public SoundTrack(Stream sound)
    {
        this.sound = sound;
        new Thread(Fill) { IsBackground = true, Name = "Video sound" }.Start();
        Mixer.Add(this);
    }

    /// <summary>
    /// Tells where the pictures are, in seconds of the stream, and how fast they go; 0 is a standstill.
    /// </summary>
    public void Follow(double seconds, float pace)
    {
        Volatile.Write(ref due, seconds * Mixer.SampleRate);
        speed = pace;
    }

    public void Dispose()
    {
        disposed = true;
        Mixer.Remove(this);
        sound.Dispose();
    }

    protected override bool Render(Span<float> frames)
    {
        var (step, target, available) = (speed, Volatile.Read(ref due), Volatile.Read(ref written));
        var position = played < target - MaxDrift ? target : played;
        for (var at = 0; step > 0 && at < frames.Length; at += Mixer.Channels)
        {
            if (position >= available || position > target + MaxDrift)
                break;
            ring.AsSpan((int)((long)position % RingFrames) * Mixer.Channels, Mixer.Channels).CopyTo(frames[at..]);
            position += step;
        }
        Volatile.Write(ref played, position);
        return true;
    }

    void Fill()
    {
        try
        {
            while (!disposed)
            {
                if (written + BlockFrames > Volatile.Read(ref played) + RingFrames)
                    Thread.Sleep(20);
                else if (!ReadBlock())
                    return;
            }
        }
        catch (Exception failure) when (failure is IOException or ObjectDisposedException)
        {
            // The player has let go of the video.
        }
    }

    bool ReadBlock()
    {
        var start = (int)(written % RingFrames) * Mixer.Channels;
        var block = MemoryMarshal.AsBytes(ring.AsSpan(start, BlockFrames * Mixer.Channels));
        var count = sound.ReadAtLeast(block, block.Length, throwOnEndOfStream: false);
        Volatile.Write(ref written, written + count / (Mixer.Channels * sizeof(float)));
        return count == block.Length;
    }
}
