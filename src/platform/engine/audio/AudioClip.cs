namespace Brovik.Engine;

/// <summary>A sound, decoded whole when it is loaded.</summary>
public sealed class AudioClip : Asset
{
    internal AudioClip(Samples samples) => Samples = samples;

    /// <summary>In seconds.</summary>
    [Lua] public float Length => (float)Samples.Frames / Samples.Rate;

    public override long MemorySize => Samples.Values.Length * sizeof(short);

    internal Samples Samples { get; }

    /// <summary>The clip in a WAV, Ogg Vorbis or MP3 file.</summary>
    /// <exception cref="InvalidDataException">The file is none of these, or damaged.</exception>
    public static AudioClip Decode(byte[] file) => new(SoundFiles.Decode(file));

    [AssetLoader] static AudioClip Load(AssetData data) => Decode(data.Bytes);
}

sealed class SoundImporter() : AssetImporter(".wav", ".ogg", ".mp3")
{
    public override void Import(AssetSource source)
    {
        // Decoded once here, so that a damaged file stops the packer rather than a player.
        SoundFiles.Decode(source.Bytes);
        source.AddAsIs<AudioClip>();
    }
}
