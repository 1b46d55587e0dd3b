using System.Buffers.Binary;

namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>CRC-32 checksums, as signed integers. Main thread only.</summary>
    public static class Verifier
    {
        static readonly byte[] s_CachedBytes = new byte[4096];
        static readonly Crc32 s_Algorithm = new();

        public static int GetCrc32(byte[] bytes) => GetCrc32(bytes, 0, CheckBytes(bytes).Length);

        public static int GetCrc32(byte[] bytes, int offset, int length)
        {
            s_Algorithm.Reset();
            s_Algorithm.Append(CheckRange(bytes, offset, length));
            return (int)s_Algorithm.Value;
        }

        public static int GetCrc32(Stream stream) => GetCrc32(stream, [0], 0);

        /// <summary>The checksum of a stream whose first bytes are scrambled with a code before they count.</summary>
        public static int GetCrc32(Stream stream, byte[] code, int length)
        {
            Require.Present(stream, "Stream is invalid.");
            Encryption.CheckCode(code);
            Require.That(length >= 0, "Offset or length is invalid.");

            s_Algorithm.Reset();
            int scrambled = 0;
            for (int read; (read = stream.Read(s_CachedBytes)) > 0;)
            {
                int count = Math.Min(read, length - scrambled);
                Encryption.Xor(s_CachedBytes.AsSpan(0, count), code, scrambled);
                scrambled += count;
                s_Algorithm.Append(s_CachedBytes.AsSpan(0, read));
            }
            return (int)s_Algorithm.Value;
        }

        /// <summary>The checksum's four bytes, the most significant first.</summary>
        public static byte[] GetCrc32Bytes(int crc32)
        {
            byte[] bytes = new byte[sizeof(int)];
            GetCrc32Bytes(crc32, bytes);
            return bytes;
        }

        public static void GetCrc32Bytes(int crc32, byte[] bytes, int offset = 0) =>
            BinaryPrimitives.WriteInt32BigEndian(
                CheckRange(Require.Present(bytes, "Result is invalid."), offset, sizeof(int)), crc32);

        /// <summary>A checksum that is fed piece by piece.</summary>
        public sealed class Crc32
        {
            public const uint DefaultPolynomial = 0xedb88320;
            public const uint DefaultSeed = 0xffffffff;

            readonly uint[] m_Table = new uint[256];
            readonly uint m_Seed;
            uint m_Hash;

            /// <param name="polynomial">In its reflected form.</param>
            /// <param name="seed">The register's value before the first byte.</param>
            public Crc32(uint polynomial = DefaultPolynomial, uint seed = DefaultSeed)
            {
                m_Hash = m_Seed = seed;
                for (uint value = 0; value < m_Table.Length; value++)
                {
                    uint entry = value;
                    for (int bit = 0; bit < 8; bit++)
                        entry = (entry & 1) == 1 ? (entry >> 1) ^ polynomial : entry >> 1;
                    m_Table[value] = entry;
                }
            }

            /// <summary>The checksum of what was appended so far.</summary>
            public uint Value => ~m_Hash;

            public void Reset() => m_Hash = m_Seed;

            public void Append(ReadOnlySpan<byte> bytes)
            {
                foreach (byte value in bytes)
                    m_Hash = (m_Hash >> 8) ^ m_Table[(byte)(m_Hash ^ value)];
            }
        }
    }
}
