/*
 * Plays generated clips through AudioManager or a bare SoundSource and examines the samples a
 * Recorder captures as frames advance. Start mounts the project, then creates the manager and the
 * recorder, so sample positions count from the start of the test. WithLevels supplies clips of
 * constant level, which lets a single sample tell which clip sounds and how loudly.
 */
namespace Brovik.Tests;

public class AudioTests
{
    [Theory]
    [InlineData("tone.wav", 1)]
    [InlineData("tone.ogg", 2)]
    [InlineData("tone.mp3", 0.5)]
    public void A_clip_sounds_after_its_delay_at_its_pitch(string file, double pitch) => Scenario.Run(() =>
    {
        var tone = Media.Sound(file, "0.5*sin(2*PI*400*t)", 2);
        var (audio, heard) = Start(new TestProject().Asset("sounds/" + file, tone));

        Script.Run($"Host.AudioManager.getInstance():PlaySound('sounds/tone', 0.25, {pitch})");
        Frames.For(1);

        // At 48000 samples a second, the 0.25 s delay covers the first 12000 samples, and this
        // slice is the second half second, well after the start.
        var halfSecond = heard.Samples[24000..];
        // Counts upward zero crossings, one per cycle: 400 Hz for half a second gives 200 at pitch
        // 1, 400 at pitch 2 and 100 at pitch 0.5.
        var rises = halfSecond.Zip(halfSecond.Skip(1)).Count(pair => pair.First < 0 && pair.Second >= 0);
        Assert.All(heard.Samples[..12000], sample => Assert.Equal(0, sample));
        Assert.InRange(rises, 200 * pitch - 2, 200 * pitch + 2);
        Assert.Equal(0.5, halfSecond.Max(), 0.05);
        // Even at pitch 2 the two-second clip lasts one second and ends at 1.25 s, so it is still
        // playing here.
        Assert.True(audio.IsPlaying("sounds/tone"));
    });

    [Fact]
    public void Music_cross_fades_pauses_and_stops() => Scenario.Run(() =>
    {
        var (audio, heard) = Start(WithLevels());
        audio.PlayMusic("sounds/high", 0);
        Frames.For(1);
        audio.PlayMusic("sounds/low", 1);
        Frames.For(1.5);

        // The clip is 0.5 s long, so sound at 0.9 s shows that music loops.
        Assert.Equal(0.8, heard.At(0.9), 0.001);
        // Halfway through the fade the weights are 0.25 and 0.75, not a half each, which gives 0.2
        // - 0.3 = -0.1.
        Assert.Equal(0.8 * 0.25 - 0.4 * 0.75, heard.At(1.5), 0.03);
        Assert.Equal(-0.4, heard.At(2.4), 0.001);
        Assert.False(audio.IsPlaying("sounds/high"));

        audio.MusicVolume = 0.5f;
        audio.PauseAndDelayPlayMusic(0.2f);
        Frames.For(0.4);
        audio.StopSound("sounds/low");
        Frames.For(0.1);

        // The pause runs from 2.5 s to 2.7 s, then the level returns at half volume, -0.4 * 0.5 =
        // -0.2, until the stop at 2.9 s.
        Assert.Equal([0, -0.2, 0], [heard.At(2.6), Math.Round(heard.At(2.8), 2), heard.At(2.95)]);
    });

    [Fact]
    public void Sources_are_pooled_and_a_late_release_spares_the_next_user() => Scenario.Run(() =>
    {
        var (audio, _) = Start(WithLevels());
        audio.PlaySound("sounds/high");
        audio.StopSound("sounds/high");
        // This play can reuse the source just stopped. If the first play's release still came due,
        // it would cut off this loop within the second that follows.
        audio.PlaySound("sounds/high", isLoop: true);
        for (var i = 0; i < 9; i++)
            audio.PlaySound("sounds/low");
        Frames.For(1);

        Assert.Equal((true, false), (audio.IsPlaying("sounds/high"), audio.IsPlaying("sounds/low")));
        // Four children exist before any sound is played, one belongs to the loop, and six remain
        // for the nine short plays.
        Assert.Equal(4 + 1 + 6, SceneObject.Find("AudioPool")!.Transform.ChildCount);
    });

    [Fact]
    public void A_clip_that_fails_is_silent_and_asked_for_again_at_the_next_play() => Scenario.Run(() =>
    {
        var project = WithLevels().Asset("sounds/late.wav", "not a sound yet");
        var (audio, heard) = Start(project, editor: true);
        audio.PlaySound("sounds/late");
        audio.PlayMusic("sounds/late", 0);
        audio.PlaySound("sounds/none");
        Frames.Step();

        Assert.Equal(0, heard.Samples.Max());
        // A broken file and a missing one are both silent without a warning.
        Assert.Empty(Logged.Warnings);

        // The same name now holds valid audio, so hearing 0.8 proves that the earlier failure was
        // not remembered.
        project.Asset("sounds/late.wav", Media.Sound("a.wav", "0.8", 0.5));
        audio.PlaySound("sounds/late");
        Frames.For(0.25);

        Assert.Equal(0.8, heard.Samples.Max(), 0.001);
    });

    /// <summary>
    /// The number is the level half a second after the call. Only the row that gives PlayMusic a
    /// fade of 0.25 silences the music; a fade that is missing, nil or a boolean leaves it at 0.8.
    /// </summary>
    [Theory]
    [InlineData("audio:PlayMusic(nil)", 0.8)]
    [InlineData("audio:PlayMusic(nil, nil)", 0.8)]
    [InlineData("audio:PlayMusic(nil, true, 0, 0)", 0.8)]
    [InlineData("audio:PlayMusic(nil, 0.25)", 0)]
    [InlineData("audio:PlayVoice(nil)", 0.8)]
    [InlineData("audio:PlayVoice(nil, nil)", 0.8)]
    [InlineData("audio:PlayVoice(nil, false, 0, 0.25)", 0.8)]
    [InlineData("audio:PlaySound(nil)", 0.8)]
    [InlineData("audio:PlaySound(nil, nil, nil, nil)", 0.8)]
    [InlineData("audio:StopSound(nil)", 0.8)]
    [InlineData("assert(audio:IsPlaying(nil) == false)", 0.8)]
    public void A_nil_clip_name_plays_as_a_clip_that_cannot_be_had(string call, double musicAfter) => Scenario.Run(() =>
    {
        var (_, heard) = Start(WithLevels());
        Script.Run("audio = Host.AudioManager.getInstance() audio:PlayMusic('sounds/high')");
        Frames.For(0.25);

        Script.Run(call);
        Frames.For(0.5);

        // The music goes on, or fades out when a fade was asked for; a sound's source goes back to the pool.
        Assert.Equal(musicAfter, heard.Samples[^1], 0.001);
        Assert.Equal(4 + (call.Contains("PlaySound") ? 1 : 0), SceneObject.Find("AudioPool")!.Transform.ChildCount);
        Assert.Empty(Logged.Warnings);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Without_a_device_sources_keep_their_timing() => Scenario.Run(() =>
    {
        var source = new SceneObject().AddComponent<SoundSource>();
        source.Clip = AudioClip.Decode(Media.Sound("a.wav", "0.5", 0.5));
        source.Play(delay: 0.25f);

        // With no Recorder, delay and length still add up to 0.25 + 0.5 = 0.75 s, so the source
        // plays at 0.74 s and has ended one frame later.
        Frames.For(0.74);
        Assert.True(source.IsPlaying);
        Frames.Step();
        Assert.False(source.IsPlaying);
    });

    [Theory]
    [InlineData("a.wav")]
    [InlineData("a.ogg")]
    [InlineData("a.mp3")]
    public void A_damaged_file_decodes_or_is_refused(string name) => Scenario.Run(() =>
    {
        var (file, random) = (Media.Sound(name, "sin(2*PI*400*t)", 0.1), new Random(1));
        // The fixed seed repeats the same 200 damaged files on each run; any exception but
        // InvalidDataException fails.
        for (var i = 0; i < 200; i++)
            Assert.True(
                Record.Exception(() => AudioClip.Decode(Mutation.Of(file, random))) is null or InvalidDataException);
    });

    /// <summary>
    /// The levels differ in sign as well as size, so a mix of the two can be told from either
    /// alone.
    /// </summary>
    static TestProject WithLevels() => new TestProject()
        .Asset("sounds/high.wav", Media.Sound("a.wav", "0.8", 0.5))
        .Asset("sounds/low.wav", Media.Sound("a.wav", "-0.4", 0.5));

    static (AudioManager, Recorder) Start(TestProject project, bool editor = false)
    {
        project.Mount(editor);
        return (new SceneObject().AddComponent<AudioManager>(), new Recorder());
    }
}
