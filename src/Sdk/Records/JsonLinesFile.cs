using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Sdk;

/// <summary>
/// One service's record file: one JSON object per line, each stamped with the host's real time "t". A line is
/// appended whole by one unbuffered write, so a crash loses at most the line being written; the file stays open
/// between lines (opening it for each made a handle per record) and is opened again when it or its folder was
/// taken away, and after a failed write. Past the size limit the file moves to "name.1.jsonl" (replacing the older
/// one). Failures are logged, never thrown: a full disk must not break the game.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly byte[] NewLine = [(byte)'\n'];

    private readonly ISdkHost _host;
    private readonly Func<long> _maxBytes;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly string _olderPath;
    private bool _folderMade;
    private bool _failing;
    private SafeFileHandle? _handle;

    public JsonLinesFile(ISdkHost host, string fileName, Func<long> maxBytes)
    {
        _host = host;
        _maxBytes = maxBytes;
        FileName = fileName;
        Path = System.IO.Path.Combine(host.DataDirectory, fileName);
        _olderPath = System.IO.Path.ChangeExtension(Path, null) + ".1" + System.IO.Path.GetExtension(Path);
        // One writer over one buffer for every record, so a record written in play makes nothing.
        _writer = new Utf8JsonWriter(_buffer);
    }

    public string FileName { get; }

    public string Path { get; }

    /// <summary>Writes one record; <paramref name="body"/> writes its properties after "t".</summary>
    public void Append(Action<Utf8JsonWriter> body) => Append(body, static (writer, write) => write(writer));

    /// <summary>Writes one record; <paramref name="body"/> writes its properties after "t" from <paramref name="state"/>
    /// (a static body and a state make no closure).</summary>
    public void Append<TState>(TState state, Action<Utf8JsonWriter, TState> body)
    {
        _buffer.Clear();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber("t", Math.Round(_host.RealTime, 3));
        body(_writer, state);
        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.Write(NewLine);
        try
        {
            WriteLine();
            if (_failing)
            {
                _failing = false;
                _host.Log(SdkLogLevel.Info, $"[records] {FileName} is written again");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per record.
            if (!_failing)
                _host.Log(SdkLogLevel.Error, $"[records] could not write {Path}: {exception.Message}; records are kept in memory only");
            _failing = true;
        }
    }

    /// <summary>Writes a value of any of the types a game hands to analytics: null, flag, text, integer, floating.</summary>
    public static void WriteLooseValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong big:
                writer.WriteNumberValue(big);
                break;
            case float single when float.IsFinite(single):
                writer.WriteNumberValue(single);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case decimal money:
                writer.WriteNumberValue(money);
                break;
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }

    // The line written at the file's end as one unbuffered write (so a write that fails has failed by the time the
    // line can be taken back); past the size limit the file first moves aside. A failure closes the file, so the
    // next line starts from a fresh open as the first one did.
    private void WriteLine()
    {
        var line = _buffer.WrittenSpan;
        try
        {
            var handle = Handle();
            var end = RandomAccess.GetLength(handle);
            if (end > 0 && end + line.Length > _maxBytes())
            {
                Close();
                File.Move(Path, _olderPath, overwrite: true);
                handle = Handle();
                end = 0;
            }
            AppendWhole(handle, line, end);
        }
        catch
        {
            Close();
            throw;
        }
    }

    // The open file, or a new open when there is none or the file is no longer at its path (a handle kept on a
    // file deleted with its folder would write where nobody reads).
    private SafeFileHandle Handle()
    {
        if (_handle != null && !File.Exists(Path))
            Close();
        return _handle ??= OpenForAppend();
    }

    private void Close()
    {
        _handle?.Dispose();
        _handle = null;
    }

    private SafeFileHandle OpenForAppend()
    {
        if (!_folderMade)
        {
            Directory.CreateDirectory(_host.DataDirectory);
            _folderMade = true;
        }
        try
        {
            return File.OpenHandle(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        }
        catch (DirectoryNotFoundException)
        {
            // The folder went away while running: made again, as the first line made it.
            Directory.CreateDirectory(_host.DataDirectory);
            return File.OpenHandle(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        }
    }

    // A line cut short by a full disk would leave the file unreadable from there on: it is taken back.
    private static void AppendWhole(SafeFileHandle handle, ReadOnlySpan<byte> line, long end)
    {
        try
        {
            RandomAccess.Write(handle, line, end);
        }
        catch (IOException)
        {
            TryTruncate(handle, end);
            throw;
        }
    }

    private static void TryTruncate(SafeFileHandle handle, long length)
    {
        try
        {
            RandomAccess.SetLength(handle, length);
        }
        catch (IOException)
        {
            // The write's own error is the one reported.
        }
    }
}
