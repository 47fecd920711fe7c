using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// The one texture parameter raylib does not reach: how many mipmap levels sampling may use. Called from the
/// drawing thread with nothing queued that samples the texture; where the GL library cannot be found it does
/// nothing and says so, and textures keep every level.
/// </summary>
internal static unsafe class GlTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMaxLevel = 0x813D;

    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static bool _looked;

    /// <summary>Limits sampling of texture <paramref name="id"/> to levels 0 to <paramref name="level"/>; false when it could not.</summary>
    public static bool SetMaxLevel(uint id, int level)
    {
        if (!Resolve())
            return false;
        Rlgl.EnableTexture(id);
        _texParameteri(Texture2D, TextureMaxLevel, level);
        Rlgl.DisableTexture();
        return true;
    }

    private static bool Resolve()
    {
        if (_looked)
            return _texParameteri != null;
        _looked = true;
        // glTexParameteri is as old as GL itself, so the GL library exports it on every desktop system.
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteri", out var address))
        {
            _texParameteri = (delegate* unmanaged<int, int, int, void>)address;
            return true;
        }
        Log.Warning($"{name} has no glTexParameteri; pictures keep every mipmap level.");
        return false;
    }
}
