using System.Runtime.InteropServices;

namespace Brovik.Desktop;

/// <summary>
/// Until it is disposed, keeps Linux's sound library from writing this thread's errors to standard error. Asked for a
/// sound card that is not there, it writes eight lines; SDL gives the reason in one.
/// </summary>
sealed unsafe class AlsaHush : IDisposable
{
    readonly delegate* unmanaged<void*, void*> setErrorHandler;
    readonly void* earlierHandler;

    public AlsaHush()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_local", out nint export))
        {
            return;
        }

        setErrorHandler = (delegate* unmanaged<void*, void*>)export;
        earlierHandler = setErrorHandler((delegate* unmanaged<nint, int, nint, int, nint, nint, void>)&Ignore);
    }

    public void Dispose()
    {
        if (setErrorHandler is not null)
            setErrorHandler(earlierHandler);
    }

    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format, nint arguments)
    {
    }
}
