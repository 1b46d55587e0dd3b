/*
 * Plays what the mixer produces through SDL. Open starts SDL's audio and a stream on the default
 * playback device, and falls back to a SilentOutput when either step fails. From then on SDL calls
 * Pull on its own thread, and Pull has the mixer fill block after block, so mixing runs beside the
 * game's loop and not inside it. Update only compares device names.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Brovik.Desktop;

/// <summary>The system's default sound device, which pulls the mixer from SDL's audio thread.</summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    readonly SDL_AudioStream* stream;
    string? deviceName;

    SdlAudioOutput(SDL_AudioStream* stream)
    {
        this.stream = stream;
        deviceName = CurrentDeviceName();
        // SDL opens a device paused when it comes with its stream, so no sound would play without
        // this.
        SDL_ResumeAudioStreamDevice(stream);
        GameLoop.Stopping += () => SDL_DestroyAudioStream(this.stream);
    }

    /// <summary>The device, or silence where there is none.</summary>
    public static IAudioOutput Open()
    {
        var format = new SDL_AudioSpec
        {
            format = SDL_AudioFormat.SDL_AUDIO_F32LE,
            channels = Mixer.Channels,
            freq = Mixer.SampleRate,
        };
        using var quiet = new AlsaHush();
        var stream = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)
            ? SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Pull, 0)
            : null;
        if (stream is not null)
            return new SdlAudioOutput(stream);

        EngineLog.Info($"No sound device ({SDL_GetError()}); playing silently.");
        return new SilentOutput();
    }

    /// <summary>SDL moves the stream to a new default device by itself; the game is only told.</summary>
    public void Update()
    {
        const int FramesBetweenLooks = 32;
        // The name is looked at on frames divisible by 32, so a change is reported up to 31 frames
        // late.
        if (Clock.Frame % FramesBetweenLooks != 0 || CurrentDeviceName() == deviceName)
            return;
        deviceName = CurrentDeviceName();
        Audio.ReportDeviceChange();
    }

    string? CurrentDeviceName() => SDL_GetAudioDeviceName(SDL_GetAudioStreamDevice(stream));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(nint state, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        const int BlockSamples = 256 * Mixer.Channels;
        var block = stackalloc float[BlockSamples];
        // Only whole blocks are mixed, and the stream keeps any surplus for later. With two
        // channels a block is 512 floats or 2048 bytes, so a request for 5000 bytes puts three
        // blocks, 6144 bytes.
        for (; bytesWanted > 0; bytesWanted -= BlockSamples * sizeof(float))
        {
            Mixer.Mix(new Span<float>(block, BlockSamples));
            SDL_PutAudioStreamData(stream, (nint)block, BlockSamples * sizeof(float));
        }
    }
}
