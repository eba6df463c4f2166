using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// What the player did since the last frame, queued by the host and applied in the input step:
/// pointer clicks (in screen pixels), the Back key, typed text, Backspace and Enter.
/// </summary>
public sealed class InputState
{
    internal enum EventKind { Click, Back, Text, Backspace, Enter }
    internal readonly record struct InputEvent(EventKind Kind, Vector2 Point, string? Text);

    readonly Queue<InputEvent> queue = new();

    /// <summary>True during the frame in which the Back key was pressed.</summary>
    public bool BackPressed { get; internal set; }

    /// <summary>The control that was just clicked.</summary>
    public GameObject? LastClicked { get; internal set; }

    /// <summary>How many clicks reached a control so far: tells a repeated click on the same control from none.</summary>
    public long ClickCount { get; internal set; }

    public TextField? FocusedField { get; set; }

    /// <summary>
    /// Something that covers the whole app from outside it (on a phone, a window of its own) and
    /// takes the Back key first: while it answers true, the press is its own and the app's
    /// handlers never see it.
    /// </summary>
    public Func<bool>? BackTaker { get; set; }

    public void QueueClick(Vector2 screenPoint) => queue.Enqueue(new InputEvent(EventKind.Click, screenPoint, null));
    public void QueueBack() => queue.Enqueue(new InputEvent(EventKind.Back, default, null));
    public void QueueText(string text) => queue.Enqueue(new InputEvent(EventKind.Text, default, text));
    public void QueueBackspace() => queue.Enqueue(new InputEvent(EventKind.Backspace, default, null));
    public void QueueEnter() => queue.Enqueue(new InputEvent(EventKind.Enter, default, null));

    internal bool TryDequeue(out InputEvent e) => queue.TryDequeue(out e);
    public bool HasPending => queue.Count > 0;
}
