using System.Runtime.InteropServices;
using Ludo.Art;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// The window's icon, painted by the game's own art at the sizes a window manager or a task bar
/// picks from. The build paints it into a file beside the program (<see cref="WindowIconFile"/>),
/// read on a pool thread while the window opens; only without that file is it painted there. The
/// window's thread sets it once the window is there. (A system that takes its icon from the
/// program's files, as macOS does, ignores the window's.)
/// </summary>
static class WindowIcon
{
    public static Task<(int Size, byte[] Rgba)[]> PaintAhead() => Task.Run(() =>
        WindowIconFile.Read(Path.Combine(AppContext.BaseDirectory, WindowIconFile.FileName))
        ?? WindowIconFile.Sizes.Select(s => (s, WindowIconFile.Paint(s))).ToArray());

    /// <summary>Sets the painted icon on the open window; one line when it could not be made.</summary>
    public static unsafe void Set(Task<(int Size, byte[] Rgba)[]> painted, Action<string> log)
    {
        (int Size, byte[] Rgba)[] icons;
        try
        {
            icons = painted.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            log($"Window: the icon could not be made ({e.GetType().Name}: {e.Message}); the window has none");
            return;
        }
        // raylib hands the pixels to the window system, which copies them, within the call
        var handles = new GCHandle[icons.Length];
        for (var i = 0; i < icons.Length; i++) handles[i] = GCHandle.Alloc(icons[i].Rgba, GCHandleType.Pinned);
        try
        {
            var images = stackalloc Image[icons.Length];
            for (var i = 0; i < icons.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Size,
                    Height = icons[i].Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            SetWindowIcons(images, icons.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }
}
