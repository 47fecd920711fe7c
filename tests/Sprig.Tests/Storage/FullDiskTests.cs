using Sprig.Storage;

namespace Sprig.Tests.Storage;

/// <summary>Saving onto a disk that has filled up, and onto it again once there is room.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();
    private int _free = int.MaxValue;

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string Main => _dir.File("preferences.json");

    private Preferences Open() => new(_dir.Path, path => new LimitedStream(new FileStream(path, FileMode.Create, FileAccess.Write), () => _free));

    [Fact]
    public void A_write_that_fails_keeps_the_last_good_file_says_so_once_and_is_retried_at_the_next_save()
    {
        var p = Open();
        p.SetString("SaveGameData", "{\"playerLevel\":1}");
        Assert.True(p.Save());
        var good = File.ReadAllBytes(Main);

        _free = 40;
        p.SetString("SaveGameData", "{\"playerLevel\":2}");
        Assert.False(p.Save());
        p.SetInt("WinStreak", 3);
        Assert.False(p.Save());

        Assert.Equal(good, File.ReadAllBytes(Main));
        Assert.False(File.Exists(Main + ".tmp"));
        Assert.Single(_log.EntriesOf(LogType.Error), e => e.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal("{\"playerLevel\":1}", new Preferences(_dir.Path).GetString("SaveGameData"));

        _free = int.MaxValue;
        Assert.True(p.Save());
        var reopened = new Preferences(_dir.Path);
        Assert.Equal(("{\"playerLevel\":2}", 3), (reopened.GetString("SaveGameData"), reopened.GetInt("WinStreak")));
        Assert.Contains(_log.EntriesOf(LogType.Log), e => e.Message.Contains("again", StringComparison.Ordinal));
    }

    /// <summary>Writes through to a file until the disk's free bytes run out, then fails as a full disk does.</summary>
    private sealed class LimitedStream(Stream inner, Func<int> free) : Stream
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
            var room = (int)System.Math.Max(0, free() - _written);
            if (buffer.Length > room)
            {
                inner.Write(buffer[..room]);
                _written += room;
                throw new IOException("No space left on device");
            }
            inner.Write(buffer);
            _written += buffer.Length;
        }

        public override void Flush() => inner.Flush();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
