using System.Numerics;
using System.Text;
using Ludo.Desktop.Native;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Turns what the player did since the last frame into the app's input queue: left clicks (one
/// per press, in render pixels), that the pointer moved, Escape as Back, typed characters, Backspace, and the keys that
/// play (<see cref="GameKeys"/>), those that move a focus repeating while held. F11 and
/// Alt+Enter are the window's own: full screen.
/// </summary>
sealed class DesktopInput
{
    readonly Vector2[] presses = new Vector2[64];
    readonly Action toggleFullscreen;

    /// <summary>Call on the window's thread, once the window is open.</summary>
    public DesktopInput(App app, Task<MouseButtonHook.Located> hook, Action toggleFullscreen)
    {
        this.toggleFullscreen = toggleFullscreen;
        if (!MouseButtonHook.Install(hook, out var why)) app.Log($"Input: taps shorter than a frame may be missed ({why})");
    }

    public void Poll(InputState input)
    {
        var scale = PointerScale();
        var n = MouseButtonHook.Take(presses);
        for (var i = 0; i < n; i++) input.QueueClick(presses[i] * scale);
        // A pointer on its way somewhere: the player is busy, whatever it reaches.
        if (GetMouseDelta() != Vector2.Zero) input.QueuePointerMoved();

        // The pressed-key queue keeps presses that were released within the same frame.
        int key;
        var shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        while ((key = GetKeyPressed()) != 0)
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: input.QueueBack(); break;
                case KeyboardKey.F11:
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    toggleFullscreen();
                    break;
                case KeyboardKey.Backspace: input.QueueBackspace(); break;
                case var k when GameKeys.Of(k) is { } game: input.QueueKey(game, shift); break;
            }
        }
        if (IsKeyPressedRepeat(KeyboardKey.Backspace)) input.QueueBackspace();
        foreach (var (held, game) in GameKeys.Repeating)
            if (IsKeyPressedRepeat(held)) input.QueueKey(game, shift);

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
