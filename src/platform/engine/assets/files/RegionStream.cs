/*
 * Keeps its own position and turns it into an absolute file offset for each read, so several
 * streams over one file do not disturb each other. Each instance opens its own handle and closes
 * it on disposal.
 */
using Microsoft.Win32.SafeHandles;

namespace Brovik.Engine;

/// <summary>Reads a <see cref="FileRegion"/> as if it were a file of its own.</summary>
sealed class RegionStream(FileRegion region) : Stream
{
    readonly SafeFileHandle file = OpenShared(region.Path);
    long position;

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => region.Length;

    public override long Position
    {
        get => position;
        // A position beyond the end is accepted; reads there return 0.
        set => position = value >= 0 ? value : throw new IOException("Cannot seek before the start of a file.");
    }

    public override int Read(Span<byte> buffer)
    {
        // Stops at the region's end, where a package's next file may begin: with length 10 and
        // position 8, a buffer of 5 gets at most 2 bytes.
        var wanted = (int)Math.Clamp(Length - position, 0, buffer.Length);
        var count = wanted == 0 ? 0 : RandomAccess.Read(file, buffer[..wanted], region.Offset + position);
        // Advances by what was really read, which may be less than wanted.
        position += count;
        return count;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    /// <summary>
    /// Assigning through Position rejects a negative result.
    /// </summary>
    public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
    {
        SeekOrigin.Begin => offset,
        SeekOrigin.Current => position + offset,
        _ => Length + offset,
    };

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            file.Dispose();
        base.Dispose(disposing);
    }

    // An update replaces files that are still open.
    static SafeFileHandle OpenShared(string path) =>
        File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
}
