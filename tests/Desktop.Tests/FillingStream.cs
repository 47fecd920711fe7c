/*
 * Stands in for a nearly full disk, holding what is written in memory so a test can look at what
 * got through before the failure. It is write-only and cannot seek, so bytes are only appended.
 */
namespace Desktop.Tests;

/// <summary>A file on a disk with <c>capacity</c> bytes free: writes past that fail as a full disk does.</summary>
internal sealed class FillingStream(int capacity) : Stream
{
    private readonly MemoryStream _written = new();

    public byte[] Written => _written.ToArray();

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written.Length;

    public override long Position
    {
        get => _written.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // A write that does not fit is refused whole: with capacity 10 and 8 bytes held, 3 more
        // throw and store nothing, while 2 still fit.
        if (_written.Length + buffer.Length > capacity)
            throw new IOException("No space left on device");
        _written.Write(buffer);
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
