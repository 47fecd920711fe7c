using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// Shows a frame by copying a rectangle of the window's back buffer to the front (GLX's copy-sub-buffer
/// extension) instead of swapping: the back buffer is left as it is, so it always holds the whole last frame and
/// the next frame need only redraw what changed. The whole window is copied on the first frame, when its size
/// changes, after <see cref="Expose"/> and every <see cref="WholeEvery"/> frames (a window without a compositor
/// loses covered pixels when it is shown again). Frames are paced to the target frame rate as a swap would be.
/// <para>
/// Lifecycle: <see cref="TryOpen"/> once the window's GL context is current (null where the extension is not
/// there: another GL, EGL, Wayland) → per frame, drawing, then <see cref="Present"/>.
/// </para>
/// </summary>
internal sealed unsafe partial class SubBufferPresent
{
    /// <summary>Frames between copies of the whole window.</summary>
    public const int WholeEvery = 30;

    private const string Gl = "libGL.so.1";

    private readonly nint _display;
    private readonly nuint _drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void> _copy;
    private int _width = -1;
    private int _height = -1;
    private int _sinceWhole;
    private bool _exposed = true;
    private bool _focused;
    private double _previous;

    private SubBufferPresent(nint display, nuint drawable, nint copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void>)copy;
        _previous = Raylib.GetTime();
    }

    /// <summary>The presenter for the current GL context, or null (logged once, with why) where it cannot be had.</summary>
    public static SubBufferPresent? TryOpen()
    {
        string why;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = display != 0 ? glXGetCurrentDrawable() : 0;
            var extensions = drawable != 0 ? Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, DefaultScreen(display))) : null;
            nint copy = 0;
            if (extensions != null && HasExtension(extensions, "GLX_MESA_copy_sub_buffer"))
            {
                fixed (byte* name = "glXCopySubBufferMESA\0"u8)
                    copy = glXGetProcAddressARB(name);
            }
            if (copy != 0)
            {
                Log.Info("Frames are shown by copying what changed (GLX_MESA_copy_sub_buffer).");
                return new SubBufferPresent(display, drawable, copy);
            }
            why = display == 0 ? "no GLX display is current" : drawable == 0 ? "no GLX drawable is current" : extensions == null ? "GLX lists no extensions" : "GLX_MESA_copy_sub_buffer is not there";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
        }
        Log.Info($"Frames are shown whole by swapping: {why}.");
        return null;
    }

    /// <summary>Names in a GLX extension string are separated by spaces; a name is only a whole word of it.</summary>
    internal static bool HasExtension(string extensions, string name)
    {
        foreach (var range in extensions.AsSpan().Split(' '))
        {
            if (extensions.AsSpan(range).SequenceEqual(name))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Before a frame's drawing: true when the framebuffer's size changed since the last frame shown. GL takes a
    /// window's new size only at a swap (a copy keeps the old back buffer, and copying a rectangle of the new size
    /// out of it is an X error), so the window is swapped once, showing the last frame again; the frame is then to
    /// be drawn whole.
    /// </summary>
    public bool Resized(int width, int height)
    {
        if (_width < 0 || (width == _width && height == _height))
            return false;
        glXSwapBuffers(_display, _drawable);
        _exposed = true;
        return true;
    }

    /// <summary>The window may have lost what it showed (restored, refocused): the next frame is copied whole.</summary>
    public void Expose() => _exposed = true;

    /// <summary>
    /// Shows <paramref name="damage"/> (framebuffer pixels, origin top-left; empty: nothing changed) of the frame
    /// drawn, waits out the rest of the frame at <paramref name="targetFps"/> (0: none), then reads the window's events.
    /// </summary>
    public void Present(FrameDamage damage, int width, int height, int targetFps)
    {
        Rlgl.DrawRenderBatchActive();
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
            _exposed = true;
        _focused = focused;
        if (width != _width || height != _height || ++_sinceWhole >= WholeEvery)
            _exposed = true;
        _width = width;
        _height = height;
        if (_exposed)
        {
            damage = FrameDamage.Whole(width, height);
            _exposed = false;
            _sinceWhole = 0;
        }
        Copy(damage.First, width, height);
        Copy(damage.Second, width, height);
        Pace(targetFps);
        Raylib.PollInputEvents();
    }

    private void Copy(PixelBox box, int width, int height)
    {
        box = box.Intersect(new PixelBox(0, 0, width, height));
        if (!box.IsEmpty)
            _copy(_display, _drawable, box.X, height - (box.Y + box.Height), box.Width, box.Height);
    }

    // What the swap's frame-rate wait does: the rest of the frame's time since the last frame ended.
    private void Pace(int targetFps)
    {
        var now = Raylib.GetTime();
        if (targetFps > 0)
        {
            var rest = 1.0 / targetFps - (now - _previous);
            if (rest > 0)
            {
                Raylib.WaitTime(rest);
                now = Raylib.GetTime();
            }
        }
        _previous = now;
    }

    private static int DefaultScreen(nint display)
    {
        try
        {
            return XDefaultScreen(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport(Gl)]
    private static partial void glXSwapBuffers(nint display, nuint drawable);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
