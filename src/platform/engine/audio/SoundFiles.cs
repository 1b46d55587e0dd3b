/*
 * Turns the bytes of a WAV, Ogg Vorbis or MP3 file into interleaved 16-bit samples held in memory.
 * The first four bytes choose the decoder. WAV is parsed here, while the other two pass their
 * library's float reader to ReadAll, which drains it block by block. Both routes end in Checked,
 * so a decoded result has a positive channel count and rate and at least one whole frame.
 */
using System.Runtime.InteropServices;
using NLayer;
using NVorbis;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Brovik.Engine;

/// <summary>Interleaved 16-bit sound.</summary>
sealed record Samples(short[] Values, int Channels, int Rate)
{
    /// <summary>
    /// A frame is one value per channel; a trailing partial frame is not counted, so 7 stereo
    /// values make 3 frames.
    /// </summary>
    public int Frames { get; } = Values.Length / Channels;
}

/// <summary>Decodes sound files, told apart by their content.</summary>
static class SoundFiles
{
    // Half an hour of stereo: a damaged header cannot make the decoder fill the memory.
    const int MaxValues = 30 * 60 * 48000 * 2;

    public static Samples Decode(byte[] file)
    {
        try
        {
            // MP3 is the fallback, so content of an unknown kind fails in its decoder and reaches
            // the caller as InvalidDataException.
            return file.AsSpan().StartsWith("RIFF"u8) ? DecodeWave(file)
                : file.AsSpan().StartsWith("OggS"u8) ? DecodeVorbis(file)
                : DecodeMp3(file);
        }
        catch (Exception failure)
        {
            // The decoders report damage with exceptions of every kind.
            throw new InvalidDataException(
                $"It is not a whole WAV, Ogg Vorbis or MP3 file: {failure.Message}", failure);
        }
    }

    static Samples DecodeVorbis(byte[] file)
    {
        using var reader = new VorbisReader(new MemoryStream(file));
        return ReadAll(reader.Channels, reader.SampleRate, reader.ReadSamples);
    }

    static Samples DecodeMp3(byte[] file)
    {
        using var reader = new MpegFile(new MemoryStream(file));
        return ReadAll(reader.Channels, reader.SampleRate, reader.ReadSamples);
    }

    static Samples DecodeWave(byte[] file)
    {
        const int Pcm = 1, Float = 3, Extensible = 0xFFFE;

        var format = WaveChunk(file, "fmt "u8);
        var data = WaveChunk(file, "data"u8);
        // The extensible form keeps its real coding in the first two bytes of the sub-format at
        // offset 24.
        int coding = ReadUInt16LittleEndian(format);
        if (coding == Extensible)
            coding = ReadUInt16LittleEndian(format[24..]);
        var width = ReadUInt16LittleEndian(format[14..]) / 8;
        if ((coding, width) is not ((Pcm, >= 1 and <= 4) or (Float, 4)))
            throw new NotSupportedException($"coding {coding} with {width * 8} bits is not supported");

        var values = new short[data.Length / width];
        for (var i = 0; i < values.Length; i++)
        {
            var sample = data.Slice(i * width, width);
            // 8-bit WAV is unsigned around 128, so 0 becomes -32768 and 255 becomes 32512. Wider
            // integers keep their top two bytes, which come last in little-endian order: 24-bit
            // 0x123456 gives 0x1234.
            values[i] = coding == Float ? ToShort(ReadSingleLittleEndian(sample))
                : width == 1 ? (short)((sample[0] - 128) << 8)
                : ReadInt16LittleEndian(sample[^2..]);
        }
        return Checked(values, ReadUInt16LittleEndian(format[2..]), ReadInt32LittleEndian(format[4..]));
    }

    static ReadOnlySpan<byte> WaveChunk(ReadOnlySpan<byte> file, ReadOnlySpan<byte> name)
    {
        // Chunks start after the 12-byte RIFF header, each with a 4-byte name and a 4-byte length.
        for (var rest = file[12..]; rest.Length >= 8;)
        {
            // A file written to a pipe gives its last chunk an endless length.
            var length = (int)Math.Min(ReadUInt32LittleEndian(rest[4..]), rest.Length - 8);
            if (rest.StartsWith(name))
                return rest.Slice(8, length);
            // Bodies are padded to an even length, so one of 5 bytes advances 14. The cap covers a
            // last chunk whose padding byte is absent.
            rest = rest[Math.Min(8 + length + length % 2, rest.Length)..];
        }
        throw new FormatException("a chunk is missing");
    }

    static Samples ReadAll(int channels, int rate, Func<float[], int, int, int> read)
    {
        List<short> values = [];
        // With no channels reported the block still has room, and Checked does the rejecting.
        var block = new float[4096 * Math.Max(channels, 1)];
        while (read(block, 0, block.Length) is > 0 and var count)
        {
            if (values.Count + count > MaxValues)
                throw new NotSupportedException("it is longer than half an hour");
            foreach (var sample in block.AsSpan(0, count))
                values.Add(ToShort(sample));
        }
        return Checked([.. CollectionsMarshal.AsSpan(values)], channels, rate);
    }

    static Samples Checked(short[] values, int channels, int rate) =>
        channels > 0 && rate > 0 && values.Length >= channels
            ? new Samples(values, channels, rate)
            : throw new FormatException("it holds no sound");

    /// <summary>
    /// Clamping comes first because a louder sample would not fit a short. Full scale is 32767 both
    /// ways, and 0.5 truncates to 16383.
    /// </summary>
    static short ToShort(float sample) => (short)(Math.Clamp(sample, -1, 1) * short.MaxValue);
}
