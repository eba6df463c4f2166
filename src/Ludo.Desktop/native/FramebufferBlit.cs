using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ludo.Desktop.Native;

/// <summary>
/// Copies a layer to the window as a plain framebuffer copy: a textured quad would go through
/// the whole fragment pipeline, which a software GL driver pays for pixel by pixel. The binding's
/// own BlitFramebuffer takes none of the native function's arguments, so the function is looked
/// up in the raylib library here. rlgl copies only when built for OpenGL 3.3 or later (its blit
/// does nothing on older ones), and another raylib may not have the function at all: there
/// <see cref="Available"/> is false, and the renderer draws every item every frame instead.
/// </summary>
static unsafe class FramebufferBlit
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

    static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void> blit;

    /// <summary>Whether <see cref="ToWindow"/> can be used; ask on the window's thread, once the window is open.</summary>
    public static bool Available
    {
        get
        {
            if (blit != null) return true;
            if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) ||
                !NativeLibrary.TryGetExport(raylib, "rlBlitFramebuffer", out var found)) return false;
            blit = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, void>)found;
            return true;
        }
    }

    /// <summary>Copies the layer's colour, pixel for pixel, over the whole window; only when <see cref="Available"/>.</summary>
    public static void ToWindow(RenderTexture2D layer)
    {
        int w = layer.Texture.Width, h = layer.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, layer.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }
}
