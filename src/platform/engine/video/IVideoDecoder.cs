namespace Brovik.Engine;

/// <summary>Where a video is: in a run of bytes on disk, or on a web server.</summary>
public sealed record VideoLocation(FileRegion? File, Uri? Web)
{
    /// <summary>Takes a path, or a "file:", "jar:", "http:" or "https:" address, and nothing else.</summary>
    public static VideoLocation Of(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? new(null, uri)
            : new(FileRegion.Locate(address) ?? throw new IOException("It is neither a file nor a web address."), null);
}

public sealed record VideoInfo(int Width, int Height, double FrameRate, double Length, bool HasSound)
{
    public long FrameCount => (long)Math.Round(Length * FrameRate);
}

/// <summary>Turns video files into raw pictures and sound. Disposing of a stream ends its decoding.</summary>
public interface IVideoDecoder
{
    Task<VideoInfo> Probe(VideoLocation video, CancellationToken cancel);

    /// <summary>Pictures at the even <see cref="VideoInfo.FrameRate"/>, as RGBA with the bottom row first.</summary>
    Stream OpenPictures(VideoLocation video, VideoInfo info, double fromSeconds);

    /// <summary>The first sound track, as the mixer's frames.</summary>
    Stream OpenSound(VideoLocation video, double fromSeconds);
}

/// <summary>Opens nothing.</summary>
public sealed class NullVideoDecoder : IVideoDecoder
{
    public Task<VideoInfo> Probe(VideoLocation video, CancellationToken cancel) =>
        Task.FromException<VideoInfo>(new IOException("There is no video decoder."));

    public Stream OpenPictures(VideoLocation video, VideoInfo info, double fromSeconds) => Stream.Null;

    public Stream OpenSound(VideoLocation video, double fromSeconds) => Stream.Null;
}
