using System.Diagnostics;

namespace Brovik.Desktop;

/// <summary>
/// A child's standard output. Disposing of it ends the child; so does the host's death, by breaking the pipe.
/// </summary>
sealed class ProcessOutput : Stream
{
    readonly Process process;
    readonly Stream output;
    bool disposed;

    public ProcessOutput(Process process)
    {
        this.process = process;
        output = process.StandardOutput.BaseStream;

        // Drained and dropped: a child that could not write its complaints would stand still.
        process.BeginErrorReadLine();
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(Span<byte> buffer) => output.Read(buffer);

    public override int Read(byte[] buffer, int offset, int count) => output.Read(buffer, offset, count);

    public override void Flush() { }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (!disposing || disposed)
            return;
        disposed = true;
        process.Kill();
        output.Dispose();
        process.Dispose();
    }
}
