using Interop = System.Runtime.InteropServices.Marshal;

namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>Copies plain structures to and from bytes through one unmanaged buffer. Main thread only.</summary>
    public static unsafe class Marshal
    {
        const int BlockSize = 4096;

        static nint s_CachedHGlobalPtr;

        public static int CachedHGlobalSize { get; private set; }

        /// <summary>Makes the buffer at least this large, in whole blocks of 4096 bytes.</summary>
        public static void EnsureCachedHGlobalSize(int ensureSize)
        {
            Require.That(ensureSize is >= 0 and <= int.MaxValue - BlockSize, "Ensure size is invalid.");
            if (s_CachedHGlobalPtr != 0 && CachedHGlobalSize >= ensureSize)
                return;

            FreeCachedHGlobal();
            int size = (ensureSize + BlockSize - 1) / BlockSize * BlockSize;
            s_CachedHGlobalPtr = Interop.AllocHGlobal(size);
            CachedHGlobalSize = size;
        }

        public static void FreeCachedHGlobal()
        {
            Interop.FreeHGlobal(s_CachedHGlobalPtr);
            s_CachedHGlobalPtr = 0;
            CachedHGlobalSize = 0;
        }

        public static byte[] StructureToBytes<T>(T structure)
            where T : struct
        {
            byte[] result = new byte[Interop.SizeOf<T>()];
            StructureToBytes(structure, result);
            return result;
        }

        public static void StructureToBytes<T>(T structure, byte[] result, int startIndex = 0)
            where T : struct
        {
            var target = Slot<T>(Require.Present(result, "Result is invalid."), startIndex);
            var scratch = Scratch(target.Length);

            // The structure's padding would otherwise carry bytes of an earlier one.
            scratch.Clear();
            Interop.StructureToPtr(structure, s_CachedHGlobalPtr, fDeleteOld: false);
            scratch.CopyTo(target);
        }

        public static T BytesToStructure<T>(byte[] buffer, int startIndex = 0)
            where T : struct
        {
            var source = Slot<T>(Require.Present(buffer, "Buffer is invalid."), startIndex);
            source.CopyTo(Scratch(source.Length));
            return Interop.PtrToStructure<T>(s_CachedHGlobalPtr);
        }

        static Span<byte> Slot<T>(byte[] bytes, int startIndex) =>
            Require.Range(bytes, startIndex, Interop.SizeOf<T>(), "Start index is invalid.");

        static Span<byte> Scratch(int size)
        {
            EnsureCachedHGlobalSize(size);
            return new Span<byte>((void*)s_CachedHGlobalPtr, size);
        }
    }
}
