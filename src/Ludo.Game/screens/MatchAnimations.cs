using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Widgets;

namespace Ludo.Screens;

/// <summary>
/// The match screen's animator controllers. Each is authored once per screen and shared by the
/// animators that use it; poses read the animator's own object, so copies animate themselves.
/// </summary>
public static class MatchAnimations
{
    public const float DiceRollSeconds = 0.6f;
    const float RollFrameSeconds = 0.075f;

    /// <summary>
    /// The dice: "DiceAnim" tumbles through the rolling frames and, at its end, has the dice decide
    /// its value; at rest the integer "DiceNo" picks the face (0: a rolling frame). Until the colour
    /// to roll has rolled, the dice shows that colour's own last roll, dimmed, rather than the last
    /// player's number (a blank face before its first roll of the match).
    /// </summary>
    public static AnimatorController Dice(ImageLibrary images)
    {
        var faces = new Sprite?[7];
        faces[0] = images.Load(Images.DiceRoll1);
        for (var i = 1; i <= 6; i++) faces[i] = images.Load(Images.Dice(i));
        var rolling = new[] { images.Load(Images.DiceRoll1), images.Load(Images.DiceRoll2), images.Load(Images.DiceRoll3) };
        var ready = images.Load(Images.DiceReady);

        var rest = new AnimState("Rest")
        {
            Apply = (a, _, _) =>
            {
                var n = a.GetInteger("DiceNo");
                if (a.GameObject.GetComponent<DiceListener>() is { RollUnderWay: false } dice)
                {
                    var last = GameVariables.instance is { } gv ? dice.LastRollOf(gv.currTurn) : 0;
                    SetSprite(a, last is >= 1 and <= 6 ? faces[last] : ready, last is >= 1 and <= 6 ? LastRollView.Dimmed : Rgba.White);
                }
                else
                {
                    SetSprite(a, faces[n is >= 0 and <= 6 ? n : 0], Rgba.White);
                }
                a.Transform.LocalRotation = 0;
                a.Transform.LocalScale = Vector3.One;
            },
        };
        var roll = new AnimState("DiceAnim")
        {
            Duration = DiceRollSeconds,
            Next = "Rest",
            Apply = (a, t, n) =>
            {
                SetSprite(a, rolling[(int)(t / RollFrameSeconds) % rolling.Length], Rgba.White);
                var fade = 1 - n;
                a.Transform.LocalRotation = 24f * MathF.Sin(n * 5 * MathF.PI) * fade;
                var bulge = 1 + 0.14f * MathF.Sin(n * MathF.PI);
                a.Transform.LocalScale = new Vector3(bulge, bulge, 1);
            },
            OnEnd = a => a.GameObject.GetComponent<DiceListener>()?.SetDiceNo(),
        };
        return new AnimatorController("Dice").State(rest, entry: true).State(roll);
    }

    /// <summary>A token's pin: "Anim" is one hop (a step along the path), "Idle" the pin at rest.</summary>
    public static AnimatorController Pin(float lift)
    {
        var idle = new AnimState("Idle")
        {
            Apply = (a, _, _) =>
            {
                a.Transform.LocalPosition = new Vector3(0, lift, 0);
                a.Transform.LocalScale = Vector3.One;
            },
        };
        var hop = new AnimState("Anim")
        {
            Duration = 0.2f,
            Next = "Idle",
            Apply = (a, _, n) =>
            {
                var s = MathF.Sin(n * MathF.PI);
                a.Transform.LocalPosition = new Vector3(0, lift + 0.2f * s, 0);
                a.Transform.LocalScale = new Vector3(1 - 0.06f * s, 1 + 0.08f * s, 1);
            },
        };
        return new AnimatorController("Pin").State(idle, entry: true).State(hop)
            .OnTrigger("Anim", "Anim").OnTrigger("Idle", "Idle");
    }

    /// <summary>
    /// A highlight: "Anim" pulses its glow, "Idle" dims it to <paramref name="idleAlpha"/> (0 hides it).
    /// The renderer's tint keeps its colour; only its alpha is animated.
    /// </summary>
    public static AnimatorController Glow(string name, float idleAlpha)
    {
        var idle = new AnimState("Idle")
        {
            Apply = (a, _, _) =>
            {
                SetAlpha(a, idleAlpha);
                a.Transform.LocalScale = Vector3.One;
            },
        };
        var pulse = new AnimState("Anim")
        {
            Duration = 1.1f,
            Loop = true,
            Apply = (a, _, n) =>
            {
                var wave = 0.5f - 0.5f * MathF.Cos(n * 2 * MathF.PI);
                SetAlpha(a, 0.55f + 0.45f * wave);
                var s = 0.97f + 0.08f * wave;
                a.Transform.LocalScale = new Vector3(s, s, 1);
            },
        };
        return new AnimatorController(name).State(idle, entry: true).State(pulse)
            .OnTrigger("Anim", "Anim").OnTrigger("Idle", "Idle");
    }

    /// <summary>The move marker: it breathes while the token may be moved, staying close round its token.</summary>
    public static AnimatorController Marker()
    {
        var pulse = new AnimState("Pulse")
        {
            Duration = 0.8f,
            Loop = true,
            Apply = (a, _, n) =>
            {
                var wave = 0.5f - 0.5f * MathF.Cos(n * 2 * MathF.PI);
                var s = 1 + 0.05f * wave;
                a.Transform.LocalScale = new Vector3(s, s, 1);
                SetAlpha(a, 1 - 0.3f * wave);
            },
        };
        return new AnimatorController("Marker").State(pulse, entry: true);
    }

    /// <summary>A gentle up-and-down around <paramref name="y"/>: the arrow over a movable token.</summary>
    public static AnimatorController Bob(float y)
    {
        var bob = new AnimState("Bob")
        {
            Duration = 0.8f,
            Loop = true,
            Apply = (a, _, n) =>
            {
                var lift = 0.1f * (0.5f - 0.5f * MathF.Cos(n * 2 * MathF.PI));
                a.Transform.LocalPosition = new Vector3(0, y + lift, 0);
            },
        };
        return new AnimatorController("Bob").State(bob, entry: true);
    }

    /// <summary>
    /// The rating popup's star row: integer "Star" fills that many of the row's children (stars)
    /// and pops the last one filled.
    /// </summary>
    public static AnimatorController Stars(Sprite? full, Sprite? empty)
    {
        var controller = new AnimatorController("Stars");
        for (var k = 0; k <= 5; k++)
        {
            var filled = k;
            controller.State(new AnimState("Star" + k)
            {
                Duration = 0.25f,
                Apply = (a, _, n) =>
                {
                    var row = a.Transform;
                    for (var i = 0; i < row.ChildCount; i++)
                    {
                        var star = row.GetChild(i);
                        if (star.GameObject.GetComponent<SpriteRenderer>() is { } r) r.Sprite = i < filled ? full : empty;
                        var pop = i == filled - 1 ? 1 + 0.35f * MathF.Sin(n * MathF.PI) : 1;
                        star.LocalScale = new Vector3(pop, pop, 1);
                    }
                },
            }, entry: k == 0);
        }
        controller.OnInt("Star", static v => v <= 0, "Star0");
        for (var k = 1; k < 5; k++)
        {
            var value = k;
            controller.OnInt("Star", v => v == value, "Star" + k);
        }
        controller.OnInt("Star", static v => v >= 5, "Star5");
        return controller;
    }

    static void SetSprite(Animator a, Sprite? sprite)
    {
        if (a.GameObject.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }

    static void SetSprite(Animator a, Sprite? sprite, Rgba tint)
    {
        if (a.GameObject.GetComponent<SpriteRenderer>() is not { } r) return;
        r.Sprite = sprite;
        r.Color = tint;
    }

    static void SetAlpha(Animator a, float alpha)
    {
        if (a.GameObject.GetComponent<SpriteRenderer>() is { } r) r.Color = r.Color.WithAlpha(alpha);
    }
}
