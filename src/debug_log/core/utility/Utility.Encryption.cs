using System.Diagnostics.CodeAnalysis;

namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>Scrambles bytes by XOR with a repeating code. It is no protection against a reader.</summary>
    public static class Encryption
    {
        /// <summary>How many leading bytes the quick forms cover.</summary>
        public const int QuickEncryptLength = 220;

        [return: NotNullIfNotNull(nameof(bytes))]
        public static byte[]? GetQuickXorBytes(byte[]? bytes, byte[] code) =>
            GetXorBytes(bytes, 0, QuickLength(bytes), code);

        public static void GetQuickSelfXorBytes(byte[]? bytes, byte[] code) =>
            GetSelfXorBytes(bytes, 0, QuickLength(bytes), code);

        [return: NotNullIfNotNull(nameof(bytes))]
        public static byte[]? GetXorBytes(byte[]? bytes, byte[] code) =>
            GetXorBytes(bytes, 0, bytes?.Length ?? 0, code);

        public static void GetSelfXorBytes(byte[]? bytes, byte[] code) =>
            GetSelfXorBytes(bytes, 0, bytes?.Length ?? 0, code);

        /// <summary>A copy of the whole array, with the range scrambled.</summary>
        [return: NotNullIfNotNull(nameof(bytes))]
        public static byte[]? GetXorBytes(byte[]? bytes, int startIndex, int length, byte[] code)
        {
            byte[]? copy = (byte[]?)bytes?.Clone();
            GetSelfXorBytes(copy, startIndex, length, code);
            return copy;
        }

        public static void GetSelfXorBytes(byte[]? bytes, int startIndex, int length, byte[] code)
        {
            if (bytes == null)
                return;
            CheckCode(code);
            Xor(Require.Range(bytes, startIndex, length, "Start index or length is invalid."), code, 0);
        }

        internal static void CheckCode(byte[] code) =>
            Require.That(Require.Present(code, "Code is invalid.").Length > 0, "Code length is invalid.");

        /// <summary>Scrambles a piece of a range, which begins <paramref name="done"/> bytes before it.</summary>
        internal static void Xor(Span<byte> bytes, byte[] code, int done)
        {
            for (int i = 0; i < bytes.Length; i++)
                bytes[i] ^= code[(done + i) % code.Length];
        }

        static int QuickLength(byte[]? bytes) => Math.Min(bytes?.Length ?? 0, QuickEncryptLength);
    }
}
