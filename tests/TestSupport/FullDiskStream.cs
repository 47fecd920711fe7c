namespace TestSupport;

/// <summary>
/// A stream on a disk with <c>free</c> bytes left (asked at every write, so a test can make room later): writes
/// pass through to <paramref name="inner"/> until the room runs out, then the part that fits is written and the
/// write fails as a full disk's does.
/// </summary>
public sealed class FullDiskStream(Stream inner, Func<long> free) : Stream
{
    private long _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var room = (int)Math.Clamp(free() - _written, 0, buffer.Length);
        inner.Write(buffer[..room]);
        _written += room;
        if (room < buffer.Length)
            throw new IOException("No space left on device");
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
