namespace Sprig.Desktop.Graphics;

/// <summary>What the last frame cost the GPU side: draw calls (a run of triangles with one texture and one state), flushes, triangles.</summary>
public sealed class DrawStats
{
    public int DrawCalls { get; internal set; }

    /// <summary>Times the batch was sent because a shader, material, blend, clip or target changed.</summary>
    public int Flushes { get; internal set; }

    public int Triangles { get; internal set; }

    /// <summary>Draw items and text runs handled.</summary>
    public int Items { get; internal set; }

    /// <summary>Framebuffer pixels the frame redrew: the damage where frames are limited to it, else the whole framebuffer.</summary>
    public int DamagePixels { get; internal set; }

    /// <summary>Wall-clock time the CPU spent handing the frame to the GPU (before the buffer swap waits for it).</summary>
    public double SubmitMilliseconds { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Flushes = 0;
        Triangles = 0;
        Items = 0;
    }
}
