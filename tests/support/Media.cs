using System.Diagnostics;

namespace Brovik.Testing;

/// <summary>Sound and video files made on the spot by ffmpeg.</summary>
public static class Media
{
    /// <summary>The file of that name, and so of that format, that the arguments describe.</summary>
    public static byte[] Make(string name, string arguments)
    {
        using var folder = new TempFolder();
        using var ffmpeg =
            new ChildProcess(new ProcessStartInfo("ffmpeg", ["-v", "error", .. arguments.Split(' '), folder[name]]));
        return ffmpeg.WaitForExit(TimeSpan.FromMinutes(2)) == 0
            ? File.ReadAllBytes(folder[name])
            : throw new InvalidOperationException(ffmpeg.Output);
    }

    /// <summary>A sound whose samples are the expression of the time t.</summary>
    public static byte[] Sound(string name, string expression, double seconds) =>
        Make(name, $"-f lavfi -i aevalsrc={expression}:s=44100:d={seconds}");
}

/// <summary>An audio output that keeps the left channel of all that is mixed.</summary>
public sealed class Recorder : IAudioOutput
{
    public Recorder() => Audio.Output = this;

    public List<float> Samples { get; } = [];

    public float At(double seconds) => Samples[(int)(seconds * Mixer.SampleRate)];

    public void Update()
    {
        var frames = new float[(int)Math.Round(Clock.UnscaledDelta * Mixer.SampleRate) * Mixer.Channels];
        Mixer.Mix(frames);
        Samples.AddRange(frames.Where((_, index) => index % Mixer.Channels == 0));
    }
}
