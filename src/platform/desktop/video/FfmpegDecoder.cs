/*
 * Runs ffprobe to learn what a video holds, and ffmpeg to turn it into raw pictures or sound.
 * Probe comes first: its VideoInfo sets the size and frame rate that OpenPictures asks for. Both
 * kinds of decoding go through Decode, which wraps the child's output in a ProcessOutput for the
 * caller to read and dispose of. Source builds the input arguments for all of them, and Start
 * launches the child.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using static System.FormattableString;

namespace Brovik.Desktop;

/// <summary>Decodes video in child processes of ffmpeg, so that a damaged file can bring down only those.</summary>
public sealed class FfmpegDecoder : IVideoDecoder
{
    // Containers that hold their own data. A playlist could name any other file or address.
    const string Containers = "mov,mp4,matroska,webm,ogg,avi,mpegts,flv";
    const int MaxSide = 4096;

    /// <summary>
    /// Limits the whole of Probe, and each wait for the network while reading from the web.
    /// </summary>
    static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Failures come as an IOException, and so does cancelling: the reads take no token and simply
    /// end once the process has been killed.
    /// </summary>
    public async Task<VideoInfo> Probe(VideoLocation video, CancellationToken cancel)
    {
        using var process = Start("ffprobe", ["-of", "json", "-show_format", "-show_streams", .. Source(video)]);
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // Disposed of before the process, being declared after it, so a late deadline cannot try
        // to kill a disposed one.
        using var killer = deadline.Token.Register(process.Kill);
        deadline.CancelAfter(patience);

        // Both pipes are read at once. Were the errors left until later, a child with a full error
        // pipe would stop and never end its report.
        var complaint = process.StandardError.ReadToEndAsync(CancellationToken.None);
        var report = await process.StandardOutput.ReadToEndAsync(CancellationToken.None);
        await process.WaitForExitAsync(CancellationToken.None);
        if (process.ExitCode != 0)
            throw new IOException(deadline.IsCancellationRequested ? "It does not answer." : (await complaint).Trim());
        return Describe(JsonNode.Parse(report)!);
    }

    /// <summary>
    /// Delivers bare frames of width * height * 4 bytes, bottom row first: 921600 bytes for 640 x
    /// 360. The fps filter repeats or drops frames to keep an even rate, so a frame's time follows
    /// from its number.
    /// </summary>
    public Stream OpenPictures(VideoLocation video, VideoInfo info, double fromSeconds) => Decode(video, fromSeconds,
    [
        "-map", "0:v:0", "-vf", Invariant($"fps={info.FrameRate}:start_time=0,scale={info.Width}:{info.Height},vflip"),
        "-pix_fmt", "rgba", "-f", "rawvideo",
    ]);

    /// <summary>
    /// Gives interleaved floats in the mixer's own rate and channels. The video must have sound, or
    /// ffmpeg fails on the mapping.
    /// </summary>
    public Stream OpenSound(VideoLocation video, double fromSeconds) => Decode(video, fromSeconds,
        ["-map", "0:a:0", "-ac", $"{Mixer.Channels}", "-ar", $"{Mixer.SampleRate}", "-f", "f32le"]);

    static ProcessOutput Decode(VideoLocation video, double fromSeconds, string[] output)
    {
        // A hair early, lest rounding put the wanted frame just before the seek point.
        string[] seek = fromSeconds > 0 ? ["-ss", Invariant($"{fromSeconds - 0.001:F4}")] : [];
        // The seek stands before the input, so ffmpeg jumps there instead of decoding all that
        // precedes it. A start of 2.5 seconds becomes 2.4990. The child inherits standard input,
        // and -nostdin keeps it from reading there.
        return new ProcessOutput(Start("ffmpeg", ["-nostdin", .. seek, .. Source(video), .. output, "pipe:1"]));
    }

    /// <summary>
    /// These options apply to the input that follows them, so -i must stay behind them. A file is
    /// read as a range of bytes, which lets a video lie inside a larger file: offset 1000 and
    /// length 500 give start 1000 and end 1500. The timeout is in microseconds, 30000000 here.
    /// </summary>
    static string[] Source(VideoLocation video) => video.File is { } file
        ?
        [
            "-format_whitelist", Containers, "-protocol_whitelist", "subfile,file",
            "-i", $"subfile,,start,{file.Offset},end,{file.Offset + file.Length},,:file:{Path.GetFullPath(file.Path)}",
        ]
        :
        [
            "-format_whitelist", Containers, "-protocol_whitelist", "http,https,tcp,tls",
            .. video.Web!.Scheme == "https" ? ["-tls_verify", "1"] : Array.Empty<string>(),
            "-rw_timeout", $"{(long)patience.TotalMicroseconds}", "-i", video.Web.AbsoluteUri,
        ];

    /// <summary>
    /// With -v error only real errors reach standard error, so Probe can use that text as its
    /// message.
    /// </summary>
    static Process Start(string program, string[] arguments)
    {
        try
        {
            return Process.Start(new ProcessStartInfo(program, ["-v", "error", .. arguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
        }
        catch (Win32Exception failure)
        {
            throw new IOException($"{program} cannot be started; it comes with the package ffmpeg.", failure);
        }
    }

    static VideoInfo Describe(JsonNode report)
    {
        var streams = report["streams"]!.AsArray();
        // The first video stream, the same one that 0:v:0 picks in OpenPictures.
        var pictures = streams.FirstOrDefault(each => (string?)each!["codec_type"] == "video")
            ?? throw new IOException("It holds no pictures.");

        // A missing size counts as 0, which the range check turns away.
        var (width, height) = ((int?)pictures["width"] ?? 0, (int?)pictures["height"] ?? 0);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
            throw new IOException($"Its pictures are {width} x {height}; a side may be {MaxSide} at most.");

        // A video shot upright is stored on its side, and ffmpeg turns it as it decodes.
        if (pictures["side_data_list"]?.AsArray().Any(data => (int?)data!["rotation"] % 180 is 90 or -90) == true)
            (width, height) = (height, width);

        // The rate is a fraction: 30000/1001 gives about 29.97. For 0/0 the result is not a
        // number, fails the range test below and becomes 30.
        var rate = ((string?)pictures["avg_frame_rate"])?.Split('/') is [var frames, var seconds]
            ? Number(frames) / Number(seconds)
            : 0;
        // The stream's own duration goes before the container's. Length is 0 where neither is
        // known.
        return new VideoInfo(
            width, height, FrameRate: rate is > 0 and <= 240 ? rate : 30,
            Length: Number((string?)(pictures["duration"] ?? report["format"]?["duration"])),
            HasSound: streams.Any(each => (string?)each!["codec_type"] == "audio"));
    }

    static double Number(string? text) =>
        double.TryParse(text, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
