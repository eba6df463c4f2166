/*
 * Takes content away from a running game and checks that a match still goes on. One test points
 * the player photos at images that do not exist and lets a demo match play itself to the end; the
 * other empties the sound list and plays by clicking the dice and tokens.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Services;

namespace Ludo.Tests.Faults;

/// <summary>Images and sounds that are not there: the game plays on, showing or sounding nothing in their place.</summary>
public class MissingContentTests
{
    [Fact]
    public void Photos_with_no_image_leave_their_frames_empty_through_a_whole_match()
    {
        var options = new GameOptions { Demo = true, Players = new[] { "Red", "Yellow" } };
        var host = new HeadlessHost(app =>
        {
            LudoGame.Install(app, options);
            // Set after Install but before the host starts, so the match screen already builds its
            // photo frames from these paths.
            GameVariables.PlayerPhotoList[0] = "Avatar/Avatar_99";
            GameVariables.PlayerPhotoList[1] = "no/such/image";
        }, seed: 5);
        host.Start(options.StartScene);
        host.Step();
        Assert.Null(host.Find("Red_PlayerPhoto")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(host.Find("Yellow_PlayerPhoto")!.GetComponent<SpriteRenderer>()!.Sprite);

        Assert.True(host.RunUntil(() => GameVariables.instance!.gameOver.ActiveSelf, 3600), "the match did not end");
        // The winner's place on the result screen: child 0 is the photo, which must be empty, and
        // child 1 the name, which must still be filled in.
        var slot = host.Find("1stPlayer")!.Transform;
        Assert.Null(slot.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotEqual("", slot.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text);
        // Either colour may win, so both paths are accepted, but only one such line may appear in
        // the whole match.
        Assert.Single(host.LogLines, l => l is "Avatar/Avatar_99 : PlayerPhotoList" or "no/such/image : PlayerPhotoList");
    }

    [Fact]
    public void A_match_plays_on_with_no_sounds_at_all()
    {
        var options = new GameOptions { Players = new[] { "Red", "Yellow" }, Local = true };
        var host = new HeadlessHost(app => LudoGame.Install(app, options), seed: 3);
        // Effects are switched on, so the silence below comes from the empty list and not from the
        // setting.
        host.Prefs.SetInt(PrefKeys.Sfx, 1);
        host.Start(options.StartScene);
        host.Step();
        AudioManager.instance!.sounds = Array.Empty<Sound>();
        // Counted after the list is emptied: sounds from the opening frame are allowed, and later
        // ones would raise the count.
        var heard = host.Audio.Events.Count;

        var dice = DiceListener.instance!;
        var rolls = 0;
        // Each pass does one thing: rolls if the dice takes clicks, else moves the first clickable
        // token of the current colour, else lets a frame pass. The fixed number of passes keeps a
        // stuck match from hanging the test.
        for (var i = 0; i < 4000; i++)
        {
            var gv = GameVariables.instance!;
            if (dice.GameObject.GetComponent<Clickable>()!.ClickEnabled && !dice.RollUnderWay)
            {
                rolls++;
                host.Click(dice.GameObject);
                continue;
            }
            var token = gv.GetCurrPlayerArr(gv.currTurn).FirstOrDefault(t => t.GameObj.GetComponent<Clickable>()!.ClickEnabled);
            if (token != null) host.Click(token.GameObj);
            else host.Step();
        }

        // Without real rolls and moves, the unchanged sound count below would prove nothing.
        Assert.True(rolls > 10);
        Assert.Contains(GameVariables.instance!.playerArr, t => t.Index > 0);
        Assert.Equal(heard, host.Audio.Events.Count);
    }
}
