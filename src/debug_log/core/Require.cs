using System.Diagnostics.CodeAnalysis;

namespace BKDebugger.Runtime;

/// <summary>The library's argument checks; each fails with a <see cref="BKException"/>.</summary>
static class Require
{
    public static void That([DoesNotReturnIf(false)] bool condition, string message)
    {
        if (!condition)
            throw new BKException(message);
    }

    public static T Present<T>([NotNull] T? value, string message)
        where T : class => value ?? throw new BKException(message);

    public static Span<byte> Range(byte[] bytes, int start, int length, string message)
    {
        That(start >= 0 && length >= 0 && length <= bytes.Length - start, message);
        return bytes.AsSpan(start, length);
    }
}
