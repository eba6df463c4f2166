/*
 * Polls the animator's "Star" integer on each update and rewrites the label only when the clamped
 * value changes.
 */
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>Answers the rating popup's stars with a line that fits the number picked.</summary>
public sealed class StarHint : Component, IUpdatable
{
    public static readonly string[] Texts =
    {
        "Tap a star, then rate",
        "Sorry to hear that. Tell us what to fix!",
        "Sorry to hear that. Tell us what to fix!",
        "Thanks! What would make it better?",
        "Thank you! A review helps us a lot.",
        "Wonderful! A review helps us a lot.",
    };

    public Animator stars = null!;
    public TextLabel label = null!;

    /// <summary>
    /// No clamped index is -1, so the first update writes the label.
    /// </summary>
    int shown = -1;

    void IUpdatable.Update()
    {
        // Keeps the index inside Texts: 7 gives 5, -2 gives 0.
        var n = Math.Clamp(stars.GetInteger("Star"), 0, Texts.Length - 1);
        if (n == shown) return;
        shown = n;
        label.Text = Texts[n];
    }
}
