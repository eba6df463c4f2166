using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ludo.Engine;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// `--script`: what a player does, at given seconds after the first frame, so that a run can be
/// played the same way every time (the benchmark goes from the home screen into a match and
/// back). Steps are separated by `;`, each `SECONDS ACTION`:
/// `click X Y` (a left click at window pixel X, Y), `back` (the Back key), `hide` and `show`
/// (the window goes away and comes back, as when minimised), `quit`. Clicks and the Back key
/// join the same queue as the mouse's and the keyboard's.
/// </summary>
public sealed class ScriptedInput
{
    public enum Action { Click, Back, Hide, Show, Quit }

    public readonly record struct Step(double At, Action Do, Vector2 Point);

    readonly Step[] steps;
    readonly Stopwatch clock = new();
    int next;

    ScriptedInput(Step[] steps) => this.steps = steps;

    /// <summary>The script's steps in time order, or what is wrong with the text.</summary>
    public static (Step[]? Steps, string? Error) Parse(string text)
    {
        var steps = new List<Step>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2 || !double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0 || !double.IsFinite(at))
                return (null, $"--script: '{part}' is not SECONDS ACTION (like 1.5 click 270 500)");
            var (action, arguments) = words[1].ToLowerInvariant() switch
            {
                "click" => (Action.Click, 2),
                "back" => (Action.Back, 0),
                "hide" => (Action.Hide, 0),
                "show" => (Action.Show, 0),
                "quit" => (Action.Quit, 0),
                _ => ((Action)(-1), -1),
            };
            if (arguments < 0) return (null, $"--script: '{words[1]}' is not an action (click X Y, back, hide, show, quit)");
            if (words.Length != 2 + arguments) return (null, $"--script: '{part}' wants {(arguments == 0 ? "nothing" : "X Y")} after {words[1]}");
            var point = Vector2.Zero;
            if (action == Action.Click)
            {
                if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(x) || !float.IsFinite(y))
                    return (null, $"--script: '{part}' wants window pixels after click");
                point = new Vector2(x, y);
            }
            steps.Add(new Step(at, action, point));
        }
        if (steps.Count == 0) return (null, "--script wants at least one step, like '1.5 click 270 500; 4 back'");
        return (steps.OrderBy(s => s.At).ToArray(), null);
    }

    internal static ScriptedInput? For(IReadOnlyList<Step>? steps) => steps is { Count: > 0 } ? new ScriptedInput(steps.ToArray()) : null;

    /// <summary>Carries out the steps that are due; call once a loop turn, from the first frame on, in the background too.</summary>
    internal void Run(App app)
    {
        if (!clock.IsRunning) clock.Start();
        var now = clock.Elapsed.TotalSeconds;
        while (next < steps.Length && steps[next].At <= now)
        {
            var step = steps[next++];
            switch (step.Do)
            {
                case Action.Click: app.Input.QueueClick(step.Point * DesktopInput.PointerScale()); break;
                case Action.Back: app.Input.QueueBack(); break;
                case Action.Hide: SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow); break;
                case Action.Show: ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow); break;
                case Action.Quit: app.Quit(); break;
            }
        }
    }
}
