using System.Runtime.InteropServices;

namespace Sprig.Desktop.Graphics;

/// <summary>
/// rlgl's framebuffer blit as the native library has it (source and target rectangles and a buffer mask,
/// nearest filtering): the managed binding declares it without its arguments.
/// </summary>
internal static partial class NativeBlit
{
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void Framebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
