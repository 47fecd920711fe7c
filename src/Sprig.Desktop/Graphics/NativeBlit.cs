using System.Runtime.InteropServices;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// rlgl's framebuffer blit as the native library has it (source and target rectangles and a buffer mask,
/// nearest filtering): the managed binding declares it without its arguments. Whatever its parameters are called,
/// rlgl hands them to GL's blit as they are, so each rectangle is its two corners (x0, y0, x1, y1), not a size.
/// </summary>
internal static partial class NativeBlit
{
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void Framebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
