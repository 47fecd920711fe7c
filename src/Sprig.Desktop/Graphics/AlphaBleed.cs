using Sprig.Rendering;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Gives fully transparent pixels next to visible ones the colour of their visible neighbours, a few pixels
/// deep. Filtering and mipmaps mix transparent texels into edges; with black there they would show a dark rim.
/// Alpha is untouched, so the picture looks the same wherever it is drawn unfiltered.
/// </summary>
internal sealed class AlphaBleed
{
    private const int Depth = 4;

    private int[] _front = [];
    private int[] _next = [];
    private byte[] _done = [];

    public void Apply(Color32[] px, int width, int height)
    {
        var n = width * height;
        if (_done.Length < n)
        {
            _done = new byte[n];
            _front = new int[n];
            _next = new int[n];
        }
        Array.Clear(_done, 0, n);
        var frontCount = 0;
        for (var i = 0; i < n; i++)
        {
            if (px[i].A != 0)
                _done[i] = 1;
        }
        // The first ring: transparent pixels touching a visible one.
        for (var i = 0; i < n; i++)
        {
            if (_done[i] == 0 && TouchesDone(i, width, height))
                _front[frontCount++] = i;
        }
        for (var ring = 0; ring < Depth && frontCount > 0; ring++)
        {
            for (var f = 0; f < frontCount; f++)
                px[_front[f]] = Average(px, _front[f], width, height);
            for (var f = 0; f < frontCount; f++)
                _done[_front[f]] = 1;
            var nextCount = 0;
            for (var f = 0; f < frontCount; f++)
            {
                var i = _front[f];
                int x = i % width, y = i / width;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                            continue;
                        var j = ny * width + nx;
                        if (_done[j] != 0)
                            continue;
                        _done[j] = 2;
                        _next[nextCount++] = j;
                    }
                }
            }
            // Pixels queued twice are marked 2 once; clear the mark so the next ring fills them.
            for (var f = 0; f < nextCount; f++)
                _done[_next[f]] = 0;
            (_front, _next) = (_next, _front);
            frontCount = nextCount;
        }
    }

    private bool TouchesDone(int i, int width, int height)
    {
        int x = i % width, y = i / width;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx < (uint)width && (uint)ny < (uint)height && _done[ny * width + nx] == 1)
                    return true;
            }
        }
        return false;
    }

    private Color32 Average(Color32[] px, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        int r = 0, g = 0, b = 0, count = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                    continue;
                var j = ny * width + nx;
                if (_done[j] != 1)
                    continue;
                var c = px[j];
                r += c.R;
                g += c.G;
                b += c.B;
                count++;
            }
        }
        return count == 0 ? px[i] : new Color32((byte)(r / count), (byte)(g / count), (byte)(b / count), 0);
    }
}
