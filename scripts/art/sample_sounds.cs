#!/usr/bin/env dotnet
// Synthesises the sample's music and sounds. From the repository's root: dotnet run scripts/art/sample_sounds.cs
#:property PublishAot=false
#:include shared/Ffmpeg.cs

using System.Runtime.InteropServices;

const string Folder = "sample/Assets/BundleResources/audio";
// Sizes every buffer and is also given to ffmpeg, so 0.12 s of "click" is 3840 samples.
const int Rate = 32000;

// Notes are semitones from the D above middle C; all of the music is in D minor.
const int Rest = int.MinValue;

// The fixed seed repeats the same noise on each run. The generator is shared, so a new noise
// placed before others changes those that follow.
var random = new Random(3);
// The sound being composed. Save replaces it before calling compose, and Add mixes into it, so
// instruments only work inside a Save.
float[] track = [];

// The length must match the theme: 16 bars of 8 steps of 0.3 s make 38.4 s.
Save("theme", 16 * 8 * 0.3f, Theme, peak: 0.6f, echo: 0.3f);
Save("click", 0.12f, () => Harp(0, 19, 0.1f, 1), peak: 0.4f);
Save("order", 0.4f, () => Array.ForEach([0, 0.11f], at => Drum(at, 170, 0.2f, 1)), peak: 0.5f);
Save("hit", 0.25f, Clash, peak: 0.3f);
Save("arrow", 0.4f, () => Noise(0, 0.38f, 0.25f, age => MathF.Sin(MathF.PI * age)), peak: 0.2f);
Save("coins", 0.9f, () => Run([26, 31, 34, 38], 0.07f, (at, note) => Bell(at, note, 0.6f, 1)), peak: 0.4f);
Save("horn", 2, () => Run([-12, -5], 0.3f, (at, note) => Horn(at, note, at > 0 ? 1 : 0.32f, 1)), echo: 0.25f);
Save("collapse", 1.8f, Collapse, peak: 0.8f);
Save("victory", 4, Fanfare, echo: 0.25f);

void Theme()
{
    const float Step = 0.3f;
    // Each chord lists four notes from low to high; Theme relies on that for its bass and harp.
    int[] dMinor = [-12, -5, 0, 3], bFlat = [-16, -9, -4, 0], f = [-9, -2, 3, 7], c = [-14, -7, -2, 2];
    int[][] chords = [dMinor, bFlat, f, c, dMinor, bFlat, c, dMinor];
    // Each entry lasts two steps, so the 32 entries fill eight bars.
    int[] tune =
    [
        12, Rest, 7, 10, 12, Rest, 15, 12, 10, Rest, 7, 10, 14, Rest, 10, Rest,
        12, Rest, 15, 19, 20, 19, 15, 12, 14, Rest, 10, 14, 12, Rest, Rest, Rest,
    ];

    for (var bar = 0; bar < 16; bar++)
    {
        var (start, chord) = (bar * 8 * Step, chords[bar % 8]);
        // The numbers here pick notes of the chord, not semitones: the harp climbs and comes back
        // down.
        Run([0, 1, 2, 3, 2, 1, 2, 1], Step, (at, i) => Harp(start + at, chord[i], 1.6f, 0.5f));
        // The two lowest notes last half a step beyond the bar, so the chords overlap.
        Array.ForEach(chord[..2], note => Flute(start, note, 8.5f * Step, 0.12f));
        Array.ForEach([0, 3, 4], beat => Drum(start + beat * Step, 75, 0.4f, beat == 0 ? 0.5f : 0.25f));
    }
    // The tune enters at bar 8, once the chords have gone round alone.
    Run(tune, 2 * Step, (at, note) => Flute(8 * 8 * Step + at, note, 2.6f * Step, 0.3f));
}

void Fanfare()
{
    // The rest keeps its slot, so the last note falls at 0.9 s and the chord follows at 6 * 0.18 =
    // 1.08 s.
    Run([-5, 0, 4, 7, Rest, 4], 0.18f, (at, note) => Horn(at, note, 0.2f, 1));
    Array.ForEach([-12, 0, 4, 7, 12], note => Horn(1.08f, note, 1.7f, 0.4f));
    Drum(1.08f, 70, 0.8f, 1.5f);
}

void Clash()
{
    Noise(0, 0.08f, 0.6f, age => 1 - age);
    Bell(0, 29, 0.2f, 0.4f);
    Drum(0, 190, 0.1f, 0.6f);
}

void Collapse()
{
    Noise(0, 1.7f, 0.04f, age => 5 * (1 - age) * (1 - age));
    Array.ForEach([0, 0.2f, 0.33f, 0.6f], at => Drum(at, 60, 0.6f, 1 - at));
}

void Run(int[] notes, float step, Action<float, int> play)
{
    // Numbering comes before the filter, so a rest is silent but still takes its time.
    foreach (var (index, note) in notes.Index().Where(each => each.Item != Rest))
        play(index * step, note);
}

void Harp(float at, int note, float seconds, float volume) => Add(at, seconds, (time, age) =>
    volume * (1 - age) * Overtones(note, time, 5, n => MathF.Exp(-time * 2.5f * n) / (n * n)));

void Bell(float at, int note, float seconds, float volume) => Add(at, seconds, (time, age) =>
    volume * MathF.Pow(1 - age, 3) * (Wave(Pitch(note), time) + 0.4f * Wave(2.76f * Pitch(note), time)));

// The shift of time by a 5 Hz wave grows with age and gives vibrato. Abs keeps the root defined if
// the sine rounds below zero.
void Flute(float at, int note, float seconds, float volume) => Add(at, seconds, (time, age) =>
    volume * MathF.Sqrt(Math.Abs(MathF.Sin(MathF.PI * age)))
    * Overtones(note, time + 0.0001f * age * Wave(5, time), 3, n => 1f / (n * n * n)));

void Horn(float at, int note, float seconds, float volume) => Add(at, seconds, (time, age) =>
{
    // Rises over 0.06 s and falls in the last quarter. Higher overtones raise it to a higher
    // power, so they enter later and fade sooner.
    var breath = Math.Min(Math.Min(time / 0.06f, 1), (1 - age) * 4);
    return volume * Overtones(note, time, 8, n => MathF.Pow(breath, 1 + n / 3f) / MathF.Pow(n, 1.4f));
});

// The shift of time makes the pitch start at 1.8 times hertz and drop quickly: 75 starts near 135.
void Drum(float at, float hertz, float seconds, float volume) => Add(at, seconds, (time, age) =>
    volume * MathF.Pow(1 - age, 3) * Wave(hertz, time + 0.02f * (1 - MathF.Exp(-time * 40))));

void Noise(float at, float seconds, float brightness, Func<float, float> volumeAt)
{
    var level = 0f;
    // Each sample moves level part of the way to a random value, so low brightness gives a duller,
    // quieter noise. This needs Add to ask for samples once each and in order.
    Add(at, seconds, (_, age) => volumeAt(age) * (level += brightness * (2 * random.NextSingle() - 1 - level)));
}

// What rings past the end comes in again at the start, so the theme loops without a seam.
void Add(float at, float seconds, Func<float, float, float> sampleAt)
{
    var (first, count) = ((int)(at * Rate), (int)(seconds * Rate));
    // Age runs from 0 to just under 1. The ramp over the first 64 samples, 2 ms, prevents a click.
    for (var i = 0; i < count; i++)
        track[(first + i) % track.Length] += sampleAt((float)i / Rate, (float)i / count) * Math.Min(i / 64f, 1);
}

void Save(string name, float seconds, Action compose, float peak = 0.6f, float echo = 0)
{
    track = new float[(int)(seconds * Rate)];
    compose();
    // Echoes read this copy, as reading the track while adding to it would echo the echoes.
    var dry = track.ToArray();
    // The echoes weaken as 1, 1/2, 1/3, 1/4 of echo. Rounding recovers the exact index, which
    // time, as a fraction, may just miss.
    foreach (var (index, delay) in ((float[])[0.13f, 0.3f, 0.47f, 0.6f]).Index())
        Add(delay, seconds, (time, _) => echo / (index + 1) * dry[(int)MathF.Round(time * Rate)]);

    // Brings the loudest sample to peak, so compose must leave at least one sample that isn't
    // zero.
    var gain = peak / track.Max(Math.Abs);
    Ffmpeg.Encode(
        $"-f f32le -ar {Rate} -ac 1 -i - -c:a libvorbis -q:a 3 -bitexact {Folder}/{name}.ogg",
        input => input.Write(MemoryMarshal.AsBytes(Array.ConvertAll(track, sample => sample * gain).AsSpan())));
}

static float Overtones(int note, float time, int count, Func<int, float> strengthOf) =>
    Enumerable.Range(1, count).Sum(n => strengthOf(n) * Wave(n * Pitch(note), time));

static float Pitch(int note) => 293.66f * MathF.Pow(2, note / 12f);

// The phase is computed in double, since a float would grow coarse late in a long track.
static float Wave(float hertz, float time) => (float)Math.Sin(Math.Tau * hertz * time);
