/*
 * Plays a generated film through VideoManager with a real ffmpeg decoder and checks pictures,
 * sound, seeking, fitting and failures. Film encodes the frame number in red, the upper half in
 * blue and the time in the sound level, so a pixel or a sample tells which moment is being shown.
 * Start mounts that film and returns the manager with the loaded clip. Preparation takes several
 * frames, so the tests wait with Frames.Until before they look at results.
 */
using Brovik.Desktop;

namespace Brovik.Tests;

public class VideoTests
{
    [Fact]
    public void A_packed_clip_plays_seeks_ends_and_plays_again_after_a_stop() => Scenario.Run(() =>
    {
        var (video, clip) = Start();
        var ends = 0;
        video.Play(VideoRenderMode.RenderTexture, clip).SetPlaybackSpeed(0).OnComplete(() => ends++);
        // Seeking is refused while the clip is still being prepared.
        Assert.False(video.SetProgress(0.5f));
        Frames.Until(() => video.videoPlayer.IsPlaying);
        Assert.Equal((64, 32, 3f), (video.renderTexture!.Width, video.renderTexture.Height, video.GetDuration()));
        Assert.Equal(0, FrameIn(video.renderTexture));

        video.SetProgress(0.55f);
        Frames.Until(() => FrameIn(video.renderTexture) != 0);
        // 0.55 * 30 = 16.5 falls within frame 16, and the progress reported is that of the frame
        // shown, 16 / 30.
        Assert.Equal((16, 16 / 30f), (FrameIn(video.renderTexture), video.GetProgress()));

        video.SetPlaybackSpeed(1).FastForward();
        Frames.Until(() => ends == 1);
        video.Stop();
        video.Play(VideoRenderMode.RenderTexture, clip);
        Frames.Until(() => video.GetTime() > 0.5);

        video.Stop();
        // Decoder processes end some time after Stop, so the test waits until this process has no
        // children left.
        Frames.Until(() => Decoders() == "");
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Sound_keeps_step_with_the_pictures_and_can_be_muted() => Scenario.Run(() =>
    {
        var (video, clip) = Start();
        var heard = new Recorder();
        video.Play(VideoRenderMode.ApiOnly, clip).SetLoop(true).OnPrepareComplete(() => video.SetProgress(0.5f));

        Frames.Until(() => video.GetTime() > 2 && heard.Samples[^1] != 0);
        // The film's sound has the value time / 4, so a tolerance of 0.04 allows 0.16 seconds
        // between sound and picture.
        Assert.Equal(video.GetTime() / 4, heard.Samples[^1], 0.04);

        video.SetMutex(true);
        Frames.Step();
        Assert.Equal(0, heard.Samples[^1]);
        // The time was above 2, so a value below 1 shows that the muted clip played on and looped.
        Frames.Until(() => video.GetTime() < 1);

        video.Stop();
        video.SetMutex(false);
        video.RePlay();
        Frames.Until(() => heard.Samples[^1] != 0);
    });

    [Fact]
    public void A_clip_that_could_not_be_loaded_fails_its_preparation() => Scenario.Run(() =>
    {
        Script.Run("Host.VideoManager.Instance:Play(2, nil):OnPrepareFailed(function() failed = true end)");
        Frames.Until(() => Script.Text("failed") == "true");

        Assert.Contains("no clip", Assert.Single(Logged.Errors));
    });

    [Theory]
    [InlineData(VideoFit.FitInside, false)]
    [InlineData(VideoFit.FitOutside, true)]
    public void Full_screen_draws_the_picture_upright_by_its_fit(VideoFit fit, bool reachesTheTop) => Scenario.Run(() =>
    {
        var (video, clip) = Start();
        video.Play(VideoRenderMode.RenderTexture, clip).SetAspectRatio(fit).SetFullScreen(true);
        Frames.Until(() => video.videoPlayer.IsPlaying);

        // The 64x32 picture fitted inside the 64x64 screen covers y 16 to 48, with blue from 32
        // up. Fitted outside it is 128x64, so blue reaches y = 62.
        Assert.InRange(Gpu.Pixel(32, 40).B, 200, 255);
        Assert.InRange(Gpu.Pixel(32, 24).B, 0, 50);
        Assert.Equal(reachesTheTop, Gpu.Pixel(32, 62).B > 200);
    });

    [Theory]
    [InlineData("missing.mp4")]
    [InlineData("concat:playlist.mp4")]
    [InlineData("playlist.mp4")]
    [InlineData("http://127.0.0.1:1/a.mp4")]
    [InlineData("no decoder")]
    public void What_cannot_be_opened_fails_its_preparation_with_a_reason(string address) => Scenario.Run(() =>
    {
        VideoSource.Decoder = new FfmpegDecoder();
        // The film that the playlist names really exists, so the playlist cases cannot fail merely
        // because a file is missing.
        File.WriteAllBytes("real.mp4", Film());
        Scenario.Write("playlist.mp4", "ffconcat version 1.0\nfile real.mp4\n");
        if (address == "no decoder")
        {
            File.Copy("real.mp4", address);
            // The file itself is playable here; an empty PATH keeps the ffmpeg program from being
            // found.
            Environment.SetEnvironmentVariable("PATH", "");
        }

        Script.Run($"Host.VideoManager.Instance:Play(2, '{address}'):OnPrepareFailed(function() failed = true end)");
        Frames.Until(() => Script.Text("failed") == "true");

        Assert.Contains(address, Assert.Single(Logged.Errors));
    });

    // Thirty frames in three seconds. Red counts the frames, the upper half is blue, and the sound rises with time.
    static byte[] Film() => Media.Make("film.mp4",
        "-f lavfi -i color=s=64x32:r=10:d=3,format=rgb24,geq=r='N*8':g=0:b='255*lt(Y,16)' "
        + "-f lavfi -i aevalsrc=t/4|t/4:d=3 -c:v libx264rgb -qp 0 -c:a alac");

    /// <summary>
    /// Frame n has red n * 8. Adding 4 before the division rounds to the nearest frame, so 125 to
    /// 131 all give 16.
    /// </summary>
    static int FrameIn(Texture texture) => (Gpu.Pixel(4, 4, texture).R + 4) / 8;

    /// <summary>
    /// Linux lists child processes per thread, so the lists of all threads are joined.
    /// </summary>
    static string Decoders() =>
        string.Concat(Directory.GetDirectories("/proc/self/task").Select(task => ReadOrEmpty(task + "/children")));

    static string ReadOrEmpty(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException)
        {
            return "";
        }
    }

    static (VideoManager, VideoClip?) Start()
    {
        Gpu.Start(64, 64);
        VideoSource.Decoder = new FfmpegDecoder();
        new TestProject().Asset("video/film.mp4", Film()).Mount();
        return (VideoManager.Instance, ResMgr.Instance.LoadVideoClip("video/film"));
    }
}
