using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// The two rlgl calls of a framebuffer copy, bound here: the binding's own BlitFramebuffer
/// takes none of the native function's arguments.
/// </summary>
static partial class NativeRlgl
{
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;

    [LibraryImport("raylib", EntryPoint = "rlBindFramebuffer")]
    public static partial void BindFramebuffer(uint target, uint framebuffer);

    /// <summary>Copies pixels between the bound read and draw framebuffers (nearest filtering).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
