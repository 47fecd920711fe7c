using System.Runtime.InteropServices;
using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// What each item of a view's draw list draws with, copied so that a later frame's items can be compared with it
/// exactly: kind, blend and clip, vertices and indices, the picture (its content version, size and filter) and
/// the material (its values' version, its shader, the content version of every picture it samples), and the time
/// where its shader reads it. Text cannot be kept (its glyphs come from atlases that change by themselves).
/// </summary>
internal sealed class LayerFrame
{
    private State[] _items = new State[64];
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int[] _indices = new int[2048];
    private Sampled[] _sampled = new Sampled[16];
    private int _count;
    private int _vertexCount;
    private int _indexCount;
    private int _sampledCount;

    public int Count => _count;

    /// <summary>Copies the items of <paramref name="list"/> (<paramref name="times"/>: the time each one's shader reads, or 0).</summary>
    public void Take(DrawList list, ReadOnlySpan<float> times)
    {
        Clear(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            var vertices = list.VerticesOf(item);
            var indices = list.IndicesOf(item);
            ref var s = ref _items[i];
            s = new State
            {
                Readable = true,
                Kind = item.Kind,
                Blend = item.Blend,
                HasClip = item.HasClip,
                Clip = item.HasClip ? item.ClipRect : default,
                Texture = Of(item.Texture),
                Material = item.Material,
                MaterialVersion = item.Material?.Version ?? 0,
                Shader = item.Material?.Shader,
                Time = i < times.Length ? times[i] : 0f,
                Vertices = Append(ref _vertices, ref _vertexCount, vertices),
                Indices = Append(ref _indices, ref _indexCount, indices),
                SampledFrom = _sampledCount,
            };
            if (item.Material?.Values is Dictionary<string, MaterialValue> values)
            {
                // Walked as a dictionary, its enumerator allocates nothing.
                foreach (var (_, value) in values)
                {
                    if (value.Texture == null)
                        continue;
                    if (_sampledCount == _sampled.Length)
                        Array.Resize(ref _sampled, _sampled.Length * 2);
                    _sampled[_sampledCount++] = Of(value.Texture);
                }
            }
            else if (item.Material != null)
            {
                s.Readable = false;
            }
            s.Keeps = s.Readable && item.Tag == null;
            s.SampledCount = _sampledCount - s.SampledFrom;
        }
    }

    public bool CanKeep(int index) => _items[index].Keeps;

    /// <summary>Item <paramref name="index"/> draws exactly what item <paramref name="at"/> of <paramref name="other"/> drew.</summary>
    public bool Same(int index, LayerFrame other, int at) =>
        _items[index].Keeps && other._items[at].Keeps && SameDrawing(index, other, at);

    /// <summary>
    /// Item <paramref name="index"/> draws with what item <paramref name="at"/> of <paramref name="other"/> drew
    /// with, whatever its tag (a text run's own contents are not compared here); false where a material could not be read.
    /// </summary>
    public bool SameDrawing(int index, LayerFrame other, int at)
    {
        ref readonly var a = ref _items[index];
        ref readonly var b = ref other._items[at];
        return a.Readable && b.Readable && a.Kind == b.Kind && a.Blend == b.Blend && a.HasClip == b.HasClip && a.Clip.Equals(b.Clip)
            && a.Texture == b.Texture && ReferenceEquals(a.Material, b.Material) && a.MaterialVersion == b.MaterialVersion
            && string.Equals(a.Shader, b.Shader, StringComparison.Ordinal) && a.Time.Equals(b.Time)
            && Bytes(_vertices, a.Vertices).SequenceEqual(Bytes(other._vertices, b.Vertices))
            && _indices.AsSpan(a.Indices.Start, a.Indices.Count).SequenceEqual(other._indices.AsSpan(b.Indices.Start, b.Indices.Count))
            && _sampled.AsSpan(a.SampledFrom, a.SampledCount).SequenceEqual(other._sampled.AsSpan(b.SampledFrom, b.SampledCount));
    }

    /// <summary>Whether item <paramref name="index"/> samples a render texture (a camera draws into one without moving its version).</summary>
    public bool SamplesRenderTexture(int index)
    {
        ref readonly var a = ref _items[index];
        if (a.Texture.Texture is RenderTexture)
            return true;
        foreach (var s in _sampled.AsSpan(a.SampledFrom, a.SampledCount))
        {
            if (s.Texture is RenderTexture)
                return true;
        }
        return false;
    }

    /// <summary>Becomes a copy of the first <paramref name="count"/> items of <paramref name="other"/>.</summary>
    public void CopyFrom(LayerFrame other, int count)
    {
        Clear(count);
        for (var i = 0; i < count; i++)
        {
            ref readonly var o = ref other._items[i];
            ref var s = ref _items[i];
            s = o;
            s.Vertices = Append(ref _vertices, ref _vertexCount, other._vertices.AsSpan(o.Vertices.Start, o.Vertices.Count));
            s.Indices = Append(ref _indices, ref _indexCount, other._indices.AsSpan(o.Indices.Start, o.Indices.Count));
            s.SampledFrom = _sampledCount;
            var sampled = other._sampled.AsSpan(o.SampledFrom, o.SampledCount);
            if (_sampled.Length < _sampledCount + sampled.Length)
                Array.Resize(ref _sampled, Math.Max(_sampledCount + sampled.Length, _sampled.Length * 2));
            sampled.CopyTo(_sampled.AsSpan(_sampledCount));
            _sampledCount += sampled.Length;
        }
    }

    private void Clear(int count)
    {
        if (_items.Length < count)
            _items = new State[Math.Max(count, _items.Length * 2)];
        _count = count;
        _vertexCount = 0;
        _indexCount = 0;
        _sampledCount = 0;
    }

    private static Sampled Of(Texture? texture) =>
        texture == null ? default : new Sampled(texture, texture.Version, texture.Width, texture.Height, texture.Filter);

    private static (int Start, int Count) Append<T>(ref T[] buffer, ref int used, ReadOnlySpan<T> items)
    {
        if (buffer.Length < used + items.Length)
            Array.Resize(ref buffer, Math.Max(used + items.Length, buffer.Length * 2));
        items.CopyTo(buffer.AsSpan(used));
        var start = used;
        used += items.Length;
        return (start, items.Length);
    }

    private static ReadOnlySpan<byte> Bytes(DrawVertex[] vertices, (int Start, int Count) range) =>
        MemoryMarshal.AsBytes(vertices.AsSpan(range.Start, range.Count));

    // A picture as drawn: the texture itself, its content's version, size and filter.
    private readonly record struct Sampled(Texture? Texture, int Version, int Width, int Height, FilterMode Filter);

    private struct State
    {
        public bool Readable;
        public bool Keeps;
        public DrawKind Kind;
        public BlendMode Blend;
        public bool HasClip;
        public Rect Clip;
        public Sampled Texture;
        public Material? Material;
        public int MaterialVersion;
        public string? Shader;
        public float Time;
        public (int Start, int Count) Vertices;
        public (int Start, int Count) Indices;
        public int SampledFrom;
        public int SampledCount;
    }
}
