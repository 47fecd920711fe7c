using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Sdk;

/// <summary>
/// One service's record file: one JSON object per line, each stamped with the host's real time "t". A line is
/// appended whole and the file closed again, so a crash loses at most the line being written. Past the size limit
/// the file moves to "name.1.jsonl" (replacing the older one). Failures are logged, never thrown: a full disk
/// must not break the game.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly byte[] NewLine = [(byte)'\n'];

    private readonly ISdkHost _host;
    private readonly Func<long> _maxBytes;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _failing;

    public JsonLinesFile(ISdkHost host, string fileName, Func<long> maxBytes)
    {
        _host = host;
        _maxBytes = maxBytes;
        FileName = fileName;
        Path = System.IO.Path.Combine(host.DataDirectory, fileName);
    }

    public string FileName { get; }

    public string Path { get; }

    /// <summary>Writes one record; <paramref name="body"/> writes its properties after "t".</summary>
    public void Append(Action<Utf8JsonWriter> body)
    {
        _buffer.Clear();
        using (var writer = new Utf8JsonWriter(_buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("t", Math.Round(_host.RealTime, 3));
            body(writer);
            writer.WriteEndObject();
        }
        _buffer.Write(NewLine);
        try
        {
            Directory.CreateDirectory(_host.DataDirectory);
            RotateIfFull(_buffer.WrittenCount);
            // Unbuffered, so a write that fails has failed by the time the line can be taken back.
            using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0))
                AppendWhole(stream);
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

    // A line cut short by a full disk would leave the file unreadable from there on: it is taken back.
    private void AppendWhole(FileStream stream)
    {
        var end = stream.Length;
        try
        {
            stream.Write(_buffer.WrittenSpan);
        }
        catch (IOException)
        {
            TryTruncate(stream, end);
            throw;
        }
    }

    private static void TryTruncate(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The write's own error is the one reported.
        }
    }

    private void RotateIfFull(long incoming)
    {
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length + incoming <= _maxBytes())
            return;
        var rotated = System.IO.Path.ChangeExtension(Path, null) + ".1" + System.IO.Path.GetExtension(Path);
        File.Move(Path, rotated, overwrite: true);
    }
}
