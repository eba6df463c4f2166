/*
 * Checks the match screen as it is built by RealMatch.Seat: that objects fit, that controls can be
 * clicked, and that animators show the right sprites. The tests switch panels and animator
 * parameters directly through GameVariables instead of playing a match, then step the host so that
 * the change takes effect. Clicks are judged with the app's HitTest, visuals by the sprite path,
 * scale or draw list. GameVariables.instance and DiceListener.instance are reached statically, so
 * a match must be seated before they are used.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Screens;

/// <summary>The match screen's authored content: layout, reachable controls, animations.</summary>
public class MatchScreenTests
{
    static readonly string[] Four = { "Red", "Green", "Yellow", "Blue" };

    [Fact]
    public void Everything_fits_the_design_area_and_every_text_can_shrink_to_fit()
    {
        var host = RealMatch.Seat(Four);
        var objects = SceneWalk.Everything(host.App).ToList();
        // Keeps the loop below from passing on an empty or half-built scene.
        Assert.True(objects.Count > 150);
        foreach (var go in objects)
        {
            var r = go.GetComponent<SpriteRenderer>();
            // The renderer is handed over only if it has a sprite or a size of its own; for one
            // with neither there is no extent to check, so null is passed.
            SceneWalk.AssertFits(go, r != null && (r.Sprite != null || r.Size != null) ? r : null);
            if (go.GetComponent<Button>() is { } button) Assert.True(button.ListenerCount > 0, go.Name);
            if (go.GetComponent<Clickable>() is { } area) Assert.NotNull(area.OnClick);
        }

        // Every scene reference of the match state is wired (the rank slots are found at start).
        var gv = GameVariables.instance!;
        // Reflection covers the public instance fields of these two types, so a newly added one is
        // checked without touching the test. Arrays such as greenPlayerArr are not included.
        foreach (var field in typeof(GameVariables).GetFields().Where(f => !f.IsStatic && (f.FieldType == typeof(GameObject) || f.FieldType == typeof(Animator))))
            Assert.True(field.GetValue(gv) != null, field.Name);
        Assert.True(gv.indicator.IsTemplate);
        Assert.Equal("PlayerIndicators", gv.indicator.Tag);
    }

    [Fact]
    public void Each_control_takes_the_click_on_it_in_the_state_that_shows_it()
    {
        var host = RealMatch.Seat(Four);
        var gv = GameVariables.instance!;
        // Tests the centre of each control: the topmost hit there must be that very object, so a
        // control that is covered or does not take clicks fails.
        void Reaches(params string[] names)
        {
            foreach (var name in names)
            {
                var go = host.Find(name) ?? throw new Xunit.Sdk.XunitException("not shown: " + name);
                var p = go.Transform.Position;
                Assert.Same(go, host.App.HitTest(new Vector2(p.X, p.Y)));
            }
        }
        // Kept for later, when panels lie over the dice and this point must no longer reach it.
        var dice = Pos(host.Find("Dice")!);

        Reaches("Dice", "backBtn", "RewardAdsBtn");
        var token = gv.greenPlayerArr[1].GameObj;
        // Enabled by hand, since no roll has been made that would let this token move.
        token.GetComponent<Clickable>()!.ClickEnabled = true;
        Reaches(token.Name);

        gv.gameOver.SetActive(true);
        Reaches("RankingTab", "DiceTab", "ReplayBtn", "MenuBtn", "RateUsBtn");
        // A click beside the results' buttons must land on the panel itself, or the dice and
        // tokens beneath could be played after the end.
        Assert.Same(gv.gameOver, host.App.HitTest(dice));
        Assert.Same(gv.gameOver, host.App.HitTest(new Vector2(token.Transform.Position.X, token.Transform.Position.Y)));

        // From here gameOver stays active while its contents are swapped: the quit popup in place
        // of victory, then the rating popup on top of victory.
        gv.victory.SetActive(false);
        gv.quitPopup.SetActive(true);
        Reaches("YesBtn", "NoBtn");

        gv.quitPopup.SetActive(false);
        gv.victory.SetActive(true);
        gv.rateUs.SetActive(true);
        Reaches("Star1", "Star2", "Star3", "Star4", "Star5", "NotNowBtn", "RateNowBtn");
        // ReplayBtn is still shown, but the rating popup must now take the click at its place.
        Assert.NotSame(host.Find("ReplayBtn"), host.App.HitTest(Pos(host.Find("ReplayBtn")!)));

        gv.rateUs.SetActive(false);
        gv.gameOver.SetActive(false);
        gv.RewardPanel.SetActive(true);
        Reaches("WatchBtn", "RewardCloseBtn");
        Assert.NotSame(host.Find("Dice"), host.App.HitTest(dice));
    }

    static Vector2 Pos(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    [Fact]
    public void The_rate_button_opens_the_rating_popup_with_a_punch()
    {
        var host = RealMatch.Seat(Four);
        var gv = GameVariables.instance!;
        gv.gameOver.SetActive(true);

        host.Click("RateUsBtn");
        Assert.True(gv.rateUs.ActiveInHierarchy);
        // Caught in mid-punch: the popup is over 5% too large after 0.1 s and must be back at
        // exactly 1 some 0.35 s later.
        host.RunFor(0.1);
        Assert.True(gv.rateUs.Transform.LocalScale.X > 1.05f);
        host.RunFor(0.35);
        Assert.Equal(Vector3.One, gv.rateUs.Transform.LocalScale);

        // The "Star" number fills from the left: 3 gives three full stars and two empty ones.
        gv.starAnim.SetInteger("Star", 3);
        host.RunFor(0.3);
        var stars = Enumerable.Range(1, 5).Select(i => host.Find("Star" + i)!.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        Assert.Equal(new[] { "UI/Star", "UI/Star", "UI/Star", "UI/StarEmpty", "UI/StarEmpty" }, stars);
    }

    [Fact]
    public void The_dice_shows_its_face_at_rest_and_tumbles_for_its_roll()
    {
        var host = RealMatch.Seat(Four, human: "Red");
        var dice = host.Find("Dice")!;
        var anim = dice.GetComponent<Animator>()!;
        var face = dice.GetComponent<SpriteRenderer>()!;
        Assert.Same(anim, DiceListener.instance!.diceAnim);
        // Before the colour to roll has rolled, no number shows, whatever "DiceNo" holds.
        Assert.Equal("Dice/Ready", face.Sprite!.Path);
        anim.SetInteger("DiceNo", 4);
        host.Step();
        Assert.Equal("Dice/Ready", face.Sprite!.Path);

        var rolled = host.Time;
        DiceListener.instance.PlayDiceAnim();
        var frames = new HashSet<string>();
        var tilted = false;
        // Stepped frame by frame to collect what is shown. If the roll never started, the loop
        // would be skipped and the empty set would fail below.
        while (anim.CurrentStateName == "DiceAnim" && anim.StateTime < 1)
        {
            frames.Add(face.Sprite!.Path);
            tilted |= MathF.Abs(dice.Transform.Rotation) > 1;
            host.Step();
        }
        // A set has no order of its own, so the paths are sorted before they are compared.
        Assert.Equal(new[] { "Dice/Roll1", "Dice/Roll2", "Dice/Roll3" }, frames.Order());
        Assert.True(tilted);
        Assert.Equal(0.6, host.Time - rolled, 6);
        Assert.Equal("Rest", anim.CurrentStateName);
        Assert.Equal(0, dice.Transform.Rotation);
        // The roll decides the number, so the expected face is read back from the animator.
        Assert.Equal("Dice/" + anim.GetInteger("DiceNo"), face.Sprite!.Path);

        // Rolled: "DiceNo" picks the face (0 a tumbling frame), until the turn moves on.
        for (var n = 0; n <= 6; n++)
        {
            anim.SetInteger("DiceNo", n);
            host.Step();
            Assert.Equal(n == 0 ? "Dice/Roll1" : "Dice/" + n, face.Sprite!.Path);
        }
    }

    [Fact]
    public void A_token_hops_on_each_step_and_highlights_show_only_for_the_turn()
    {
        var host = RealMatch.Seat(new[] { "Blue", "Red" }, human: "Blue");
        var token = GameVariables.instance!.bluePlayerArr[0].GameObj;
        // The hop moves the token's first child, not the token, whose own position marks its place
        // on the board.
        var pin = token.Transform.GetChild(0);
        var rest = pin.LocalPosition.Y;
        var pinAnim = pin.GameObject.GetComponent<Animator>()!;

        pinAnim.SetTrigger("Anim");
        host.RunFor(0.1);
        // Up by more than 0.1 in mid-hop, and 0.15 s later back at its resting height.
        Assert.True(pin.LocalPosition.Y > rest + 0.1f);
        host.RunFor(0.15);
        Assert.Equal(rest, pin.LocalPosition.Y, 4);
        pinAnim.SetTrigger("Idle");
        host.Step();
        Assert.Equal("Idle", pinAnim.CurrentStateName);

        // The draw list shows what is really painted, so a glow that exists but is hidden does not
        // count.
        var drawn = new List<DrawItem>();
        host.App.BuildDrawList(drawn);
        var glows = drawn.Where(d => d.Sprite?.Path == "UI/DiceGlow").ToList();
        Assert.Single(glows);
        Assert.Equal(host.Find("BlueDicePanel")!.Transform.Position.X, glows[0].Center.X, 3);

        // Passes the highlight from Blue to Red by hand, without a turn being played; the step
        // lets both animators act on their triggers.
        host.Find("BlueDicePanelIndicator")!.Transform.GetChild(0).GameObject.GetComponent<Animator>()!.SetTrigger("Idle");
        host.Find("RedDicePanelIndicator")!.Transform.GetChild(0).GameObject.GetComponent<Animator>()!.SetTrigger("Anim");
        host.Step();
        // The same list is used again, so the single glow expected below relies on BuildDrawList
        // refilling it and not adding to it.
        host.App.BuildDrawList(drawn);
        glows = drawn.Where(d => d.Sprite?.Path == "UI/DiceGlow").ToList();
        Assert.Single(glows);
        Assert.Equal(host.Find("RedDicePanel")!.Transform.Position.X, glows[0].Center.X, 3);
    }
}
