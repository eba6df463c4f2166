using System.Numerics;
using System.Text;
using Ludo.Desktop.Native;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Turns what the player did since the last frame into the app's input queue: left clicks (one
/// per press, in render pixels), Escape as Back, typed characters, Backspace (with key repeat)
/// and Enter.
/// </summary>
sealed class DesktopInput
{
    readonly Vector2[] presses = new Vector2[64];

    /// <summary>Call on the window's thread, once the window is open.</summary>
    public DesktopInput(App app, Task<MouseButtonHook.Located> hook)
    {
        if (!MouseButtonHook.Install(hook, out var why)) app.Log($"Input: taps shorter than a frame may be missed ({why})");
    }

    public void Poll(InputState input)
    {
        var scale = PointerScale();
        var n = MouseButtonHook.Take(presses);
        for (var i = 0; i < n; i++) input.QueueClick(presses[i] * scale);

        // The pressed-key queue keeps presses that were released within the same frame.
        int key;
        while ((key = GetKeyPressed()) != 0)
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: input.QueueBack(); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: input.QueueEnter(); break;
                case KeyboardKey.Backspace: input.QueueBackspace(); break;
            }
        }
        if (IsKeyPressedRepeat(KeyboardKey.Backspace)) input.QueueBackspace();

        int ch;
        while ((ch = GetCharPressed()) != 0)
            if (Rune.IsValid(ch)) input.QueueText(char.ConvertFromUtf32(ch));
    }

    // Mouse positions come in window coordinates; the app works in render pixels (they differ on HiDPI screens).
    internal static Vector2 PointerScale()
    {
        int sw = GetScreenWidth(), sh = GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2(GetRenderWidth() / (float)sw, GetRenderHeight() / (float)sh);
    }
}
