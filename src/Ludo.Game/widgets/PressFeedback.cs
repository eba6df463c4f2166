using System.Numerics;
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Gives every button a quick squash when it is clicked, so a press is seen as well as heard.
/// Tokens and the dice are not buttons: their scale belongs to the match.
/// </summary>
public sealed class PressFeedback : Component, IUpdatable
{
    static readonly Vector3 Squash = new(-0.12f, -0.12f, 0);
    const float Seconds = 0.22f;

    long seen;

    protected override void Start() => seen = App.Input.ClickCount;

    void IUpdatable.Update()
    {
        var input = App.Input;
        if (input.ClickCount == seen) return;
        seen = input.ClickCount;
        var target = input.LastClicked;
        if (target is not { Exists: true } || !target.ActiveInHierarchy) return;
        if (target.GetComponent<Button>() is not { Interactable: true }) return;
        App.Tweens.PunchScale(target, Squash, Seconds, 1, 0.6f);
    }
}
