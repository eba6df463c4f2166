/*
 * Runs scene changes through TransitionManager on a headless host and checks the curtain, the
 * animator state and the active scene at chosen moments. Each test starts a host, reads the static
 * manager instance only after Start, then advances host time in steps or until a condition holds.
 * Recording of loads begins after the start, so the lists hold just the loads a test causes.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Services;
using Ludo.Widgets;

namespace Ludo.Tests.Services;

public class TransitionTests
{
    const string Close = "Transition_Close", Open = "Transition_Open";

    /// <summary>
    /// Looks the curtain up below the manager's own object, so it needs a manager that is still
    /// alive after a scene load.
    /// </summary>
    static SpriteRenderer Curtain(TransitionManager m) => m.GameObject.GetComponentInChildren<SpriteRenderer>()!;

    // Scene i's button asks for scene (i + 1) % count through the transition controller.
    static HeadlessHost Host(int scenes = 2, int width = 540, int height = 960) =>
        ServiceFixture.Host(scenes, i =>
            App.Current.Find("Button" + i)!.GetComponent<Button>()!
                .AddListener(() => TransitionManager.instance!.LoadNextScene((i + 1) % scenes)), width, height);

    [Fact]
    public void A_scene_change_closes_over_the_old_screen_loads_behind_the_curtain_and_opens_on_the_new_one()
    {
        // With two scenes the buttons form a loop: Button0 asks for scene 1, and Button1 asks for
        // (1 + 1) % 2 = 0.
        var host = Host().Start();
        host.RunFor(0.5); // the opening of the first activation
        var manager = TransitionManager.instance!;
        var loads = ServiceFixture.RecordLoads(host);

        Assert.Equal("Button0", host.Click("Button0")!.Name);
        Assert.True(manager.transitionActive);
        host.RunFor(0.3);
        // Half closed: the old screen still runs, but the curtain takes the clicks.
        Assert.Equal(0, host.App.ActiveScene.BuildIndex);
        // Click returns the object that took the click, so getting the curtain back proves the
        // button beneath was not reached.
        Assert.Same(Curtain(manager).GameObject, host.Click("Button0"));
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == 1, 0.3));
        Assert.Equal(new[] { 1 }, loads);

        // The new screen's own controller stepped aside; the first one opens the curtain.
        Assert.Same(manager, Assert.Single(host.App.FindObjectsOfType<TransitionManager>()));
        // The surviving manager must still hold the animator on its own object, since that
        // animator plays the opening.
        Assert.Same(manager.GameObject.GetComponent<Animator>(), manager.animator);
        host.Step();
        Assert.Equal(TransitionCurtain.Opening, manager.animator!.CurrentStateName);
        host.RunFor(0.5);
        Assert.False(Curtain(manager).Enabled);
        Assert.Equal("Button1", host.Click("Button1")!.Name);
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == 0, 1));
        Assert.Equal(new[] { 1, 0 }, loads);
        // levelIndex keeps the last requested target, here scene 0.
        Assert.Equal(0, manager.levelIndex);
    }

    [Fact]
    public void A_second_request_while_closing_replaces_the_target_and_only_one_scene_is_loaded()
    {
        var host = Host(scenes: 3).Start();
        var manager = TransitionManager.instance!;
        var loads = ServiceFixture.RecordLoads(host);

        manager.LoadNextScene(1);
        // Closing takes longer than 0.2 seconds, so the second request arrives before any load.
        // Scene 1 must then never appear in the list.
        host.RunFor(0.2);
        manager.LoadNextScene(2);
        host.RunFor(2);

        Assert.Equal(new[] { 2 }, loads);
        Assert.Equal(TransitionCurtain.Idle, manager.animator!.CurrentStateName);
    }

    [Fact]
    public void Without_show_transition_the_curtain_closes_but_no_opening_is_asked_for()
    {
        // A wide window: the closed curtain must still hide all of it.
        var host = Host(width: 1800, height: 600).Start();
        var manager = TransitionManager.instance!;
        manager.showTransition = false;

        manager.LoadNextScene(1);
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == 1, 1));
        host.RunFor(1);

        Assert.False(manager.animator!.IsTriggerSet(Open));
        Assert.Equal(TransitionCurtain.Closed, manager.animator.CurrentStateName);
        var curtain = Curtain(manager);
        Assert.True(curtain.Enabled);
        Assert.Equal(255, curtain.Color.A);
        // The bounds are an upright box, so containing two opposite screen corners means covering
        // the whole window.
        var topLeft = host.App.ScreenToWorld(Vector2.Zero);
        var bottomRight = host.App.ScreenToWorld(new Vector2(1800, 600));
        Assert.True(curtain.Bounds.Contains(topLeft) && curtain.Bounds.Contains(bottomRight));

        // OpenTransition follows the same flag.
        manager.OpenTransition();
        // With the flag off, OpenTransition leaves the transition active; the same call with the
        // flag on ends it.
        Assert.True(manager.transitionActive);
        manager.showTransition = true;
        manager.OpenTransition();
        Assert.False(manager.transitionActive);
        host.RunFor(0.6);
        Assert.False(curtain.Enabled);
    }

    [Fact]
    public void Replay_loads_the_match_at_once_then_again_when_the_closing_animation_ends()
    {
        // Starts directly in scene 1, the match scene, so the replay reloads the scene already
        // running.
        var host = Host().Start(1);
        host.RunFor(0.5);
        var manager = TransitionManager.instance!;
        var loads = ServiceFixture.RecordLoads(host);
        var asked = host.Time;

        // Both requests fall in the same frame. The direct load is recorded after one step, while
        // the manager lives through it and goes on closing.
        host.App.LoadScene(Ludo.LudoGame.MatchSceneName);
        manager.LoadNextScene(1);
        host.Step();
        Assert.Equal(new[] { 1 }, loads);
        Assert.Equal(TransitionCurtain.Closing, manager.animator!.CurrentStateName);

        Assert.True(host.RunUntil(() => loads.Count == 2, 1));
        Assert.True(host.Time - asked >= TransitionCurtain.CloseSeconds);
        Assert.Equal(new[] { 1, 1 }, loads);
        // The extra second leaves room for an unwanted third load, and for the curtain to finish
        // opening.
        host.RunFor(1);
        Assert.Equal(new[] { 1, 1 }, loads);
        Assert.False(Curtain(manager).Enabled);
        // A Close trigger left set could shut the curtain again after it had opened.
        Assert.False(manager.animator.IsTriggerSet(Close));
    }
}
