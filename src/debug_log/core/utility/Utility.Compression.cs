namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>Compression through a plug-in. The forms that return bytes give null when it declines.</summary>
    public static class Compression
    {
        const string CompressFailure = "Can not compress with exception '{0}'.";
        const string DecompressFailure = "Can not decompress with exception '{0}'.";

        static ICompressionHelper? s_CompressionHelper;

        /// <summary>Each operation says whether it succeeded.</summary>
        public interface ICompressionHelper
        {
            bool Compress(byte[] bytes, int offset, int length, Stream compressedStream);
            bool Compress(Stream stream, Stream compressedStream);
            bool Decompress(byte[] bytes, int offset, int length, Stream decompressedStream);
            bool Decompress(Stream stream, Stream decompressedStream);
        }

        static ICompressionHelper Helper =>
            Require.Present(s_CompressionHelper, "Compressed helper is invalid.");

        public static void SetCompressionHelper(ICompressionHelper? compressionHelper) =>
            s_CompressionHelper = compressionHelper;

        public static byte[]? Compress(byte[] bytes) => Collect(output => Compress(bytes, output));

        public static byte[]? Compress(byte[] bytes, int offset, int length) =>
            Collect(output => Compress(bytes, offset, length, output));

        public static byte[]? Compress(Stream stream) => Collect(output => Compress(stream, output));

        public static bool Compress(byte[] bytes, Stream compressedStream) =>
            Compress(bytes, 0, CheckBytes(bytes).Length, compressedStream);

        public static bool Compress(byte[] bytes, int offset, int length, Stream compressedStream)
        {
            var helper = Helper;
            CheckRange(bytes, offset, length);
            Require.Present(compressedStream, "Compressed stream is invalid.");
            return CallPlugIn(CompressFailure, () => helper.Compress(bytes, offset, length, compressedStream));
        }

        public static bool Compress(Stream stream, Stream compressedStream)
        {
            var helper = Helper;
            Require.Present(stream, "Stream is invalid.");
            Require.Present(compressedStream, "Compressed stream is invalid.");
            return CallPlugIn(CompressFailure, () => helper.Compress(stream, compressedStream));
        }

        public static byte[]? Decompress(byte[] bytes) => Collect(output => Decompress(bytes, output));

        public static byte[]? Decompress(byte[] bytes, int offset, int length) =>
            Collect(output => Decompress(bytes, offset, length, output));

        public static byte[]? Decompress(Stream stream) => Collect(output => Decompress(stream, output));

        public static bool Decompress(byte[] bytes, Stream decompressedStream) =>
            Decompress(bytes, 0, CheckBytes(bytes).Length, decompressedStream);

        public static bool Decompress(byte[] bytes, int offset, int length, Stream decompressedStream)
        {
            var helper = Helper;
            CheckRange(bytes, offset, length);
            Require.Present(decompressedStream, "Decompressed stream is invalid.");
            return CallPlugIn(DecompressFailure, () => helper.Decompress(bytes, offset, length, decompressedStream));
        }

        public static bool Decompress(Stream stream, Stream decompressedStream)
        {
            var helper = Helper;
            Require.Present(stream, "Stream is invalid.");
            Require.Present(decompressedStream, "Decompressed stream is invalid.");
            return CallPlugIn(DecompressFailure, () => helper.Decompress(stream, decompressedStream));
        }

        static byte[]? Collect(Func<Stream, bool> write)
        {
            using var output = new MemoryStream();
            return write(output) ? output.ToArray() : null;
        }
    }
}
