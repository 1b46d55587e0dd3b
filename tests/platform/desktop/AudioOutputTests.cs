/*
 * Plays sound through SDL into a file to check what a device would receive, and checks the
 * fallback to SilentOutput when no device opens.
 */
using System.Runtime.InteropServices;
using Brovik.Desktop;

namespace Brovik.Tests;

public class AudioOutputTests
{
    [Fact]
    public void The_device_receives_a_whole_clip_at_its_pitch_and_on_its_sides() => Scenario.Run(() =>
    {
        // SDL reads these variables when it opens the output, so they must be set first.
        NativeEnvironment.Set("SDL_AUDIO_DRIVER", "disk");
        NativeEnvironment.Set("SDL_AUDIO_DISK_OUTPUT_FILE", "heard.raw");
        Audio.Output = SdlAudioOutput.Open();
        Assert.True(Audio.HasDevice);

        var source = new SceneObject().AddComponent<SoundSource>();
        source.Clip = AudioClip.Decode(Media.Sound("clip.wav", "0.5|-0.25", seconds: 0.2));
        source.Play();
        // A silent last frame after some sounding one means that the clip has ended.
        Frames.Until(() => Heard() is [.., { X: 0 }] frames && frames.Any(frame => frame.X != 0));

        int count = Heard().Count(frame => Vector2.Distance(frame, new Vector2(0.5f, -0.25f)) < 0.001f);
        Assert.Equal(0.2, (double)count / Mixer.SampleRate, precision: 3);
        Assert.False(source.IsPlaying);

        // Each frame is two floats, so X is the left side and Y the right.
        static Vector2[] Heard() => MemoryMarshal.Cast<byte, Vector2>(File.ReadAllBytes("heard.raw")).ToArray();
    });

    [Fact]
    public void Without_a_sound_card_one_line_of_the_log_says_so_and_nothing_else_is_written()
    {
        string written = Scenario.Run(() =>
        {
            NativeEnvironment.Set("SDL_AUDIO_DRIVER", "alsa");
            NativeEnvironment.Set("ALSA_CONFIG_PATH", Scenario.Write("no-cards.conf", ""));
            Assert.IsType<SilentOutput>(SdlAudioOutput.Open());
        });

        // The dot does not match a line break, so a second line of text fails.
        Assert.Matches("^.*No sound device.*\n$", written);
    }
}
