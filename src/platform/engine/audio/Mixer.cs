namespace Brovik.Engine;

/// <summary>Something that sounds. It is mixed on the output's thread, under the mixer's lock.</summary>
abstract class Voice
{
    float heardVolume = float.NaN;

    public float Volume { get; set; } = 1;

    /// <summary>Adds the voice to interleaved stereo frames, and tells whether more is to come.</summary>
    public bool MixInto(Span<float> output, Span<float> scratch)
    {
        scratch.Clear();
        var goesOn = Render(scratch);

        // A volume that jumped between blocks would click, so it slides across the block.
        var (from, to) = (float.IsNaN(heardVolume) ? Volume : heardVolume, Volume);
        for (var i = 0; i < output.Length; i++)
            output[i] += scratch[i] * float.Lerp(from, to, (float)i / output.Length);
        heardVolume = to;
        return goesOn;
    }

    /// <summary>Writes the next frames, at full volume, over silence.</summary>
    protected abstract bool Render(Span<float> frames);
}

/// <summary>Adds all sounding voices into one stereo stream, for whoever pulls it.</summary>
public static class Mixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    static readonly Lock gate = new();
    static readonly List<Voice> voices = [];
    static readonly float[] scratch = new float[256 * Channels];

    /// <summary>Fills the buffer with the next frames, left and right in turn. Any thread may pull.</summary>
    public static void Mix(Span<float> output)
    {
        output.Clear();
        if (GameLoop.IsPaused)
            return;

        lock (gate)
        {
            for (var at = 0; at < output.Length; at += scratch.Length)
                MixBlock(output.Slice(at, Math.Min(scratch.Length, output.Length - at)));
        }
        foreach (ref var sample in output)
            sample = Math.Clamp(sample, -1, 1);
    }

    internal static void Add(Voice voice)
    {
        lock (gate)
        {
            if (!voices.Contains(voice))
                voices.Add(voice);
        }
    }

    /// <summary>When this returns the voice is not being mixed, and may be changed freely.</summary>
    internal static void Remove(Voice voice)
    {
        lock (gate)
            voices.Remove(voice);
    }

    static void MixBlock(Span<float> block)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].MixInto(block, scratch.AsSpan(0, block.Length)))
                voices.RemoveAt(i);
        }
    }
}
