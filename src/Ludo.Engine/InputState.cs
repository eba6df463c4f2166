using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// What the player did since the last frame, queued by the host and applied in the input step:
/// pointer clicks (in screen pixels), the Back key, typed text, Backspace and other keys.
/// </summary>
public sealed class InputState
{
    internal enum EventKind { Click, Back, Text, Backspace, Key, Pointer }
    internal readonly record struct InputEvent(EventKind Kind, Vector2 Point, string? Text, KeyPress Key = default);

    internal readonly Queue<InputEvent> queue = new();
    internal readonly List<KeyPress> keys = new();
    // Objects the game has just shown by itself: the last frame whose input passes them by (-1
    // until drawn), and how long after it was drawn the player's input passes them by still.
    internal readonly List<(GameObject Root, long Until, double Seconds, double Drawn)> unseen = new();

    /// <summary>True during the frame in which the Back key was pressed.</summary>
    public bool BackPressed { get; internal set; }

    /// <summary>
    /// The keys pressed since the last frame that neither a focused text field nor the focus ring
    /// took, in the order they came: the frame's handlers decide what they mean.
    /// </summary>
    public IReadOnlyList<KeyPress> Keys => keys;

    /// <summary>Whether this key is among <see cref="Keys"/> this frame.</summary>
    public bool KeyPressed(Key key)
    {
        foreach (var k in keys)
            if (k.Key == key) return true;
        return false;
    }

    /// <summary>The control that was just clicked.</summary>
    public GameObject? LastClicked { get; internal set; }

    /// <summary>How many clicks reached a control so far: tells a repeated click on the same control from none.</summary>
    public long ClickCount { get; internal set; }

    public TextField? FocusedField { get; set; }

    /// <summary>The real time (<see cref="App.RealTime"/>) of the last frame that had anything from the player: a click, a key, typing, the pointer moved. Negative before the first.</summary>
    public double LastActivity { get; internal set; } = double.NegativeInfinity;

    /// <summary>The frame of <see cref="LastActivity"/>.</summary>
    public long LastActivityFrame { get; internal set; } = -1;

    /// <summary>The last frame that had a click, a key, typing or Back from the player (the pointer moving alone is not one).</summary>
    public long LastPressFrame { get; internal set; } = -1;

    /// <summary>
    /// Says that the game has just shown <paramref name="root"/> by itself, not at the player's
    /// asking. What the player does before it has been drawn was meant for what lay under it: the
    /// clicks and keys that reach the app up to the next frame's input pass it by, and go there;
    /// and so do those of the <paramref name="seconds"/> after it was drawn, quicker than anyone
    /// could have seen it and aimed at it.
    /// </summary>
    public void Unseen(GameObject root, double seconds = 0) => unseen.Add((root, -1, seconds, 0));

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
    public void QueueEnter() => QueueKey(Key.Enter);
    public void QueueKey(Key key, bool shift = false) => queue.Enqueue(new InputEvent(EventKind.Key, default, null, new KeyPress(key, shift)));
    /// <summary>The pointer moved: nothing is clicked, but the player is busy.</summary>
    public void QueuePointerMoved() => queue.Enqueue(new InputEvent(EventKind.Pointer, default, null));

    internal bool TryDequeue(out InputEvent e) => queue.TryDequeue(out e);
    public bool HasPending => queue.Count > 0;
}
