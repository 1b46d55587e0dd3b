using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>Pixels to lengths, and values to bytes in native order (Utility.Converter.Values.arity).</summary>
    public static partial class Converter
    {
        const float CentimetersPerInch = 2.54f;

        /// <summary>The screen's density in dots per inch; 0 until the overlay sets it.</summary>
        public static float ScreenDpi { get; set; }

        public static bool IsLittleEndian => BitConverter.IsLittleEndian;

        static float KnownDpi =>
            ScreenDpi > 0 ? ScreenDpi : throw new BKException("You must set screen DPI first.");

        public static float GetInchesFromPixels(float pixels) => pixels / KnownDpi;

        public static float GetCentimetersFromPixels(float pixels) => pixels * CentimetersPerInch / KnownDpi;

        public static float GetPixelsFromInches(float inches) => inches * KnownDpi;

        public static float GetPixelsFromCentimeters(float centimeters) => centimeters / CentimetersPerInch * KnownDpi;

        public static byte[] GetBytes(string value) => GetBytes(value, Encoding.UTF8);

        public static byte[] GetBytes(string value, Encoding encoding)
        {
            CheckText(value, encoding);
            return encoding.GetBytes(value);
        }

        /// <summary>Writes the text into the buffer and returns the number of bytes.</summary>
        public static int GetBytes(string value, byte[] buffer, int startIndex = 0) =>
            GetBytes(value, Encoding.UTF8, buffer, startIndex);

        public static int GetBytes(string value, Encoding encoding, byte[] buffer, int startIndex = 0)
        {
            CheckText(value, encoding);
            return encoding.GetBytes(value, Slot(buffer, startIndex, encoding.GetByteCount(value)));
        }

        public static string GetString(byte[] value) => GetString(value, Encoding.UTF8);

        public static string GetString(byte[] value, Encoding encoding) =>
            GetString(value, 0, value?.Length ?? 0, encoding);

        public static string GetString(byte[] value, int startIndex, int length) =>
            GetString(value, startIndex, length, Encoding.UTF8);

        public static string GetString(byte[]? value, int startIndex, int length, Encoding encoding)
        {
            CheckText(value, encoding);
            return encoding.GetString(Slot(value, startIndex, length));
        }

        static void CheckText(object? value, Encoding encoding)
        {
            Require.Present(value, "Value is invalid.");
            Require.Present(encoding, "Encoding is invalid.");
        }

        static void Write<T>(T value, byte[] buffer, int startIndex)
            where T : unmanaged => MemoryMarshal.Write(Slot(buffer, startIndex, Unsafe.SizeOf<T>()), in value);

        static Span<byte> Slot(byte[]? buffer, int startIndex, int length) =>
            Require.Range(Require.Present(buffer, "Buffer is invalid."), startIndex, length, "Start index is invalid.");
    }
}
