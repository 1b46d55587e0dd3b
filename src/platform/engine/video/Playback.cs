namespace Brovik.Engine;

/// <summary>One unbroken run of a video from a frame on. Seeking and looping start a new one.</summary>
sealed class Playback : IDisposable
{
    readonly PictureQueue pictures;
    readonly SoundTrack? sound;
    readonly VideoInfo info;
    readonly long firstFrame;
    double elapsed;
    long taken;

    public Playback(IVideoDecoder decoder, VideoLocation video, VideoInfo info, long firstFrame)
    {
        (this.info, this.firstFrame) = (info, firstFrame);
        var from = firstFrame / info.FrameRate;
        pictures = new PictureQueue(decoder.OpenPictures(video, info, from), info.Width * info.Height * 4);
        sound = info.HasSound ? new SoundTrack(decoder.OpenSound(video, from)) : null;
    }

    /// <summary>The frame that is shown, or is about to be.</summary>
    public long Frame => firstFrame + Math.Max(taken - 1, 0);

    public double Time => firstFrame / info.FrameRate + elapsed;

    public bool HasShownPicture => taken > 0;

    public bool HasEnded => pictures.IsExhausted && elapsed * info.FrameRate >= taken - 1e-6;

    /// <summary>
    /// Moves on by real seconds at a speed, and writes the picture that is then due into the texture.
    /// </summary>
    public void Advance(double seconds, float speed, float volume, Texture texture)
    {
        var wanted = elapsed + (HasShownPicture ? seconds * speed : 0);
        byte[]? newest = null;
        while (taken <= wanted * info.FrameRate && pictures.Take() is { } picture)
        {
            if (newest is not null)
                pictures.GiveBack(newest);
            newest = picture;
            taken++;
        }
        if (newest is not null)
        {
            texture.Write(texture.Area, newest);
            pictures.GiveBack(newest);
        }

        // Time never runs ahead of the decoder: a slow source stalls the video instead of losing part of it.
        elapsed = Math.Min(wanted, taken / info.FrameRate);
        sound?.Volume = volume;
        sound?.Follow(elapsed, HasShownPicture ? speed : 0);
    }

    public void Dispose()
    {
        pictures.Dispose();
        sound?.Dispose();
    }
}
