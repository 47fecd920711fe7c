namespace Sprig.Rendering;

/// <summary>
/// An RGBA8 target of any size (1 × 1 included) drawn into on the CPU by <see cref="RenderTextureCanvas"/>
/// or by a camera, and used by materials like any texture. Each draw bumps <see cref="Texture.Version"/>.
/// <para>
/// Lifecycle: new (created, transparent) → drawn, cleared, read back → <see cref="Release"/> (contents dropped,
/// <see cref="IsCreated"/> false) → created again by <see cref="Create"/> or by the next draw into it.
/// </para>
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 0)
        : base(width, height)
    {
        DepthBits = depthBits;
        Filter = FilterMode.Bilinear;
        IsCreated = true;
    }

    /// <summary>Depth buffer bits the backend should give a camera rendering here (0, 16, 24 or 32); the CPU canvas draws in order and keeps no depth.</summary>
    public int DepthBits { get; set; }

    /// <summary>Whether a stencil buffer goes with the depth buffer (backend only).</summary>
    public bool Stencil { get; set; }

    public bool IsCreated { get; private set; }

    public void Create()
    {
        if (IsCreated)
            return;
        IsCreated = true;
        MarkChanged();
    }

    /// <summary>Drops the contents; the CPU store stays allocated so a re-created target costs nothing.</summary>
    public void Release()
    {
        if (!IsCreated)
            return;
        Array.Clear(Pixels);
        IsCreated = false;
        MarkChanged();
    }

    public void Clear(Color color) => Fill(Color32.FromColor(color));

    public void Fill(Color32 value)
    {
        IsCreated = true;
        Array.Fill(Pixels, value);
        MarkChanged();
    }

    /// <summary>Copies the contents into a new readable texture of the same size.</summary>
    public Texture2D ReadPixels()
    {
        var t = new Texture2D(Width, Height) { Filter = Filter };
        Pixels.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>Copies a block of this target (x, y from the bottom) into <paramref name="destination"/> at (dx, dy), clipped to both.</summary>
    public void ReadPixels(int x, int y, int width, int height, Texture2D destination, int dx, int dy)
    {
        for (var row = 0; row < height; row++)
        {
            int sy = y + row, ty = dy + row;
            if ((uint)sy >= (uint)Height || (uint)ty >= (uint)destination.Height)
                continue;
            for (var col = 0; col < width; col++)
            {
                int sx = x + col, tx = dx + col;
                if ((uint)sx < (uint)Width && (uint)tx < (uint)destination.Width)
                    destination.Pixels[ty * destination.Width + tx] = Pixels[sy * Width + sx];
            }
        }
        destination.Apply();
    }

    internal void EnsureCreated()
    {
        if (!IsCreated)
            IsCreated = true;
    }
}
