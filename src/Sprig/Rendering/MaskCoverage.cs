using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Sprig.Rendering;

/// <summary>
/// Measures a mask texture on the CPU: <see cref="Share"/> is the fraction of pixels whose channel exceeds
/// <see cref="Threshold"/>, <see cref="Mean"/> the channel's mean (0..1). Drawing through
/// <see cref="RenderTextureCanvas"/> tells the coverage which pixels changed, so <see cref="Update"/> recounts
/// only those; any other change (pixels written directly, a clear) recounts everything once.
/// <para>
/// With <see cref="Weights"/> set, only pixels where the weight texture's alpha is above 0 count (a surface
/// picture with transparent areas): both figures are taken over those pixels alone.
/// </para>
/// <para>Lifecycle: created on a texture → updated on demand → <see cref="Dispose"/> stops the tracking.</para>
/// </summary>
public sealed class MaskCoverage : IDisposable
{
    private const int MaxDirty = 32;

    private readonly Texture _mask;
    private readonly PixelBox[] _dirty = new PixelBox[MaxDirty];
    private int _dirtyCount;
    private bool _full = true;
    private int _seenVersion;
    private byte[] _last;
    private byte[]? _include;
    private Texture? _weights;
    private int _weightsVersion = -1;
    private long _sum;
    private int _above;
    private int _counted;

    public MaskCoverage(Texture mask, MaskChannel channel = MaskChannel.Red, byte threshold = 0)
    {
        _mask = mask;
        Channel = channel;
        Threshold = threshold;
        _last = new byte[mask.Width * mask.Height];
        _seenVersion = mask.Version;
        mask.AddWatcher(this);
    }

    public Texture Mask => _mask;

    public MaskChannel Channel { get; }

    /// <summary>A pixel counts towards <see cref="Share"/> when its channel is above this (0..255).</summary>
    public byte Threshold { get; }

    /// <summary>Optional: only pixels where this texture's alpha is above 0 are measured (sampled nearest when sizes differ).</summary>
    public Texture? Weights
    {
        get => _weights;
        set
        {
            if (ReferenceEquals(_weights, value))
                return;
            _weights = value;
            _weightsVersion = -1;
            _full = true;
        }
    }

    /// <summary>Fraction of measured pixels above the threshold, as of the last <see cref="Update"/>.</summary>
    public float Share => _counted == 0 ? 0f : (float)_above / _counted;

    /// <summary>Mean channel value of measured pixels (0..1), as of the last <see cref="Update"/>.</summary>
    public float Mean => _counted == 0 ? 0f : (float)(_sum / (255.0 * _counted));

    /// <summary>Pixels measured (all of them without weights).</summary>
    public int MeasuredPixels => _counted;

    public int PixelsAbove => _above;

    /// <summary>Brings the figures up to date with the mask; cheap when only small areas were drawn.</summary>
    public void Update()
    {
        if (_weights != null && _weights.Version != _weightsVersion)
            _full = true;
        if (_mask.Version != _seenVersion)
            _full = true;
        if (_full || _last.Length != _mask.Width * _mask.Height)
        {
            Recount();
            return;
        }
        for (var i = 0; i < _dirtyCount; i++)
            Recount(_dirty[i]);
        _dirtyCount = 0;
    }

    public void Dispose() => _mask.RemoveWatcher(this);

    /// <summary>Called by the canvas right after it drew <paramref name="box"/> and bumped the version once.</summary>
    internal void Touched(PixelBox box)
    {
        if (_full || _mask.Version != _seenVersion + 1)
        {
            _full = true;
            _seenVersion = _mask.Version;
            return;
        }
        _seenVersion = _mask.Version;
        if (box.IsEmpty)
            return;
        // Stamps along a stroke overlap: fold a box into the last one when that costs no extra pixels.
        if (_dirtyCount > 0)
        {
            var last = _dirty[_dirtyCount - 1];
            var union = last.Union(box);
            if (union.Area <= last.Area + box.Area)
            {
                _dirty[_dirtyCount - 1] = union;
                return;
            }
        }
        if (_dirtyCount == MaxDirty)
        {
            // Too many small boxes: fold them into one.
            var all = _dirty[0];
            for (var i = 1; i < MaxDirty; i++)
                all = all.Union(_dirty[i]);
            _dirty[0] = all;
            _dirtyCount = 1;
        }
        _dirty[_dirtyCount++] = box;
    }

    private void Recount()
    {
        var w = _mask.Width;
        var h = _mask.Height;
        if (_last.Length != w * h)
            _last = new byte[w * h];
        BuildInclude(w, h);
        _sum = 0;
        _above = 0;
        _counted = 0;
        var px = _mask.Pixels;
        var ch = (int)Channel;
        var th = Threshold;
        var inc = _include;
        for (var i = 0; i < px.Length; i++)
        {
            if (inc != null && inc[i] == 0)
            {
                _last[i] = 0;
                continue;
            }
            var v = ch == 0 ? px[i].R : px[i].A;
            _last[i] = v;
            _sum += v;
            _counted++;
            if (v > th)
                _above++;
        }
        _full = false;
        _dirtyCount = 0;
        _seenVersion = _mask.Version;
    }

    private void Recount(PixelBox box)
    {
        var w = _mask.Width;
        var bytes = MemoryMarshal.AsBytes(_mask.Pixels.AsSpan());
        var offset = Channel == MaskChannel.Red ? 0 : 3;
        long sum = 0;
        var above = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var start = y * w + box.X0;
            var count = box.X1 - box.X0;
            var incRow = _include == null ? default : _include.AsSpan(start, count);
            CountRow(bytes.Slice(start * 4, count * 4), _last.AsSpan(start, count), incRow, offset, Threshold, ref sum, ref above);
        }
        _sum += sum;
        _above += above;
    }

    // One row of the box: what each pixel's channel adds to the sum and the count above the threshold since it
    // was last seen. Pixels outside the weights are counted as unchanged whatever they hold.
    private static void CountRow(ReadOnlySpan<byte> pixels, Span<byte> last, ReadOnlySpan<byte> include, int offset, byte threshold, ref long sum, ref int above)
    {
        var x = 0;
        var n = last.Length;
        if (Vector256.IsHardwareAccelerated && n >= 8)
        {
            ref var px = ref MemoryMarshal.GetReference(pixels);
            ref var old = ref MemoryMarshal.GetReference(last);
            ref var inc = ref MemoryMarshal.GetReference(include);
            var th = Vector256.Create((int)threshold);
            var sums = Vector256<int>.Zero;
            var aboves = Vector256<int>.Zero;
            var shift = offset * 8;
            for (; x + 8 <= n; x += 8)
            {
                var v = ((Vector256.LoadUnsafe(ref px, (nuint)x * 4).AsUInt32() >>> shift) & Vector256.Create(0xFFu)).AsInt32();
                var was = Widen8(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref old, x)));
                var counted = include.IsEmpty ? Vector256<int>.AllBitsSet : ~Vector256.Equals(Widen8(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref inc, x))), Vector256<int>.Zero);
                sums += (v - was) & counted;
                // Comparison lanes are −1 where true: (was above) − (is above) is the change in the count.
                aboves += (Vector256.GreaterThan(was, th) - Vector256.GreaterThan(v, th)) & counted;
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref old, x), Narrow8(v));
            }
            sum += Vector256.Sum(sums);
            above += Vector256.Sum(aboves);
        }
        for (; x < n; x++)
        {
            int v = pixels[x * 4 + offset];
            int was = last[x];
            if (v == was || (!include.IsEmpty && include[x] == 0))
                continue;
            last[x] = (byte)v;
            sum += v - was;
            above += (v > threshold ? 1 : 0) - (was > threshold ? 1 : 0);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Widen8(ulong eightBytes) =>
        Vector256.WidenLower(Vector128.WidenLower(Vector128.CreateScalarUnsafe(eightBytes).AsByte()).ToVector256Unsafe()).AsInt32();

    // Eight lanes of 0..255 back to eight bytes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Narrow8(Vector256<int> lanes)
    {
        var shorts = Vector256.Narrow(lanes, lanes);
        var bytes = Vector256.Narrow(shorts, shorts);
        return bytes.AsUInt64().GetElement(0);
    }

    private void BuildInclude(int w, int h)
    {
        var src = _weights;
        if (src == null)
        {
            _include = null;
            return;
        }
        _weightsVersion = src.Version;
        if (_include == null || _include.Length != w * h)
            _include = new byte[w * h];
        var sp = src.Pixels;
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Min(src.Height - 1, (int)((y + 0.5f) * src.Height / h));
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Min(src.Width - 1, (int)((x + 0.5f) * src.Width / w));
                _include[y * w + x] = sp[sy * src.Width + sx].A > 0 ? (byte)1 : (byte)0;
            }
        }
    }
}
