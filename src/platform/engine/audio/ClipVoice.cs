/*
 * Plays one clip into the mixer's interleaved blocks, carrying Delay and a fractional position
 * from one Render call to the next.
 */
namespace Brovik.Engine;

/// <summary>One playing of a clip, resampled to the mixer's rate by linear interpolation.</summary>
sealed class ClipVoice(AudioClip clip) : Voice
{
    readonly Samples samples = clip.Samples;
    double position;
    volatile bool hasEnded;

    public bool Loop { get; set; }

    public float Pitch { get; set; } = 1;

    /// <summary>Frames of silence still to come before the clip.</summary>
    public long Delay { get; set; }

    public bool HasEnded => hasEnded;

    protected override bool Render(Span<float> frames)
    {
        // A long delay spans blocks: 1000 frames over blocks of 400 take 400, 400, then 200 before
        // sound starts.
        var silent = (int)Math.Min(Delay, frames.Length / Mixer.Channels);
        Delay -= silent;

        // Clip frames per output frame; at half the mixer's rate and pitch 1 it is 0.5.
        var step = (double)Pitch * samples.Rate / Mixer.SampleRate;
        for (var at = silent * Mixer.Channels; at < frames.Length && IsWithinClip(); at += Mixer.Channels)
        {
            frames[at] = Sample(channel: 0);
            // A mono clip repeats channel 0 here.
            frames[at + 1] = Sample(channel: Math.Min(1, samples.Channels - 1));
            position += step;
        }
        hasEnded = !IsWithinClip() || !clip.IsAlive;
        return !hasEnded;
    }

    bool IsWithinClip()
    {
        // The remainder keeps the fraction, so 100.25 in 100 frames becomes 0.25.
        if (Loop && position >= samples.Frames)
            position %= samples.Frames;
        return position < samples.Frames;
    }

    float Sample(int channel)
    {
        var frame = (int)position;
        // The last frame blends into the first when looping, otherwise into itself.
        var next = frame + 1 < samples.Frames ? frame + 1 : Loop ? 0 : frame;
        var from = samples.Values[frame * samples.Channels + channel];
        var to = samples.Values[next * samples.Channels + channel];
        return float.Lerp(from, to, (float)(position - frame)) / short.MaxValue;
    }
}
