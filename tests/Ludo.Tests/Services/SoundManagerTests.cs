/*
 * Runs the sound manager inside a headless host and checks when music and effects sound, and then
 * checks the generated clips themselves. The host takes its stored preferences before it starts;
 * starting it builds the scene that sets the static AudioManager.instance, so a test reads that
 * only after Start. Results come from two places: host.Audio, which logs plays and stops and
 * counts plays by clip name, and the IsPlaying flag of a sound's source. The Music preference
 * decides at set-up whether the theme starts, while Sfx is consulted at each effect. The clip test
 * needs no host, as it works on the list from SoundBank alone.
 */
using Ludo;
using Ludo.Audio;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Tests.Services;

public class SoundManagerTests
{
    [Theory]
    [InlineData(null, 1, 1)] // first run: seeded, music starts
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]    // turned off in an earlier run: stays off and silent
    [InlineData(2, 2, 0)]    // an odd value counts as off and is left alone
    public void Set_up_seeds_music_only_when_absent_and_starts_the_theme_only_when_on(int? stored, int after, int themePlays)
    {
        // A null row writes nothing, so set-up meets a missing key, as on a first run; a stored 0
        // is a present key and must survive.
        var host = ServiceFixture.Host(prefs: p => { if (stored is { } v) p.SetInt("Music", v); }).Start();

        Assert.Equal(after, host.Prefs.GetInt("Music"));
        Assert.Equal(themePlays, host.Audio.Plays("Theme"));
        // Set-up seeds Music alone; the effects test below relies on Sfx still being absent after
        // the start.
        Assert.False(host.Prefs.HasKey("Sfx"));
        var theme = AudioManager.instance!.sounds[0];
        Assert.Equal("Theme", theme.name);
        Assert.True(theme.source!.Loop);
        host.RunFor(30); // longer than the tune: a looping theme is still sounding
        Assert.Equal(themePlays == 1, theme.source.IsPlaying);
    }

    [Fact]
    public void Music_off_at_set_up_then_turned_on_and_off_by_name()
    {
        var host = ServiceFixture.Host(prefs: p => p.SetInt("Music", 0)).Start();
        var manager = AudioManager.instance!;
        Assert.Equal(0, host.Audio.Plays("Theme"));

        // Play goes by the name alone: Music is still stored as 0 here, yet the theme sounds.
        manager.Play("Theme");
        host.Step();
        Assert.Equal(1, host.Audio.Plays("Theme"));
        Assert.True(manager.sounds[0].source!.IsPlaying);

        manager.Stop("Theme");
        Assert.False(manager.sounds[0].source!.IsPlaying);
    }

    [Fact]
    public void An_unknown_name_does_nothing_and_logs_nothing()
    {
        // Music is off because a theme started at set-up would itself be an event, and the empty
        // log below would fail.
        var host = ServiceFixture.Host(prefs: p => p.SetInt("Music", 0)).Start();
        var manager = AudioManager.instance!;

        manager.Play("NoSuchSound");
        manager.Stop("NoSuchSound");
        manager.Play("clicksound"); // names match whole and case-sensitively
        host.Step();

        Assert.Empty(host.Audio.Events);
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void Only_the_first_of_two_sounds_with_one_name_is_played_and_stopped()
    {
        var host = new HeadlessHost(app =>
        {
            LudoGame.Install(app, new GameOptions { NoAds = true }); // quiet log: no ad traffic
            // The clips are named apart, "first" and "second", because plays are counted by clip
            // and the shared name "Ding" could not tell which sound was used.
            app.RegisterScene(new SceneDefinition(0, "Duplicates", _ =>
                new GameObject("AudioManager").AddComponent<AudioManager>().sounds = new[]
                {
                    new Sound { name = "Ding", clip = new AudioClip("first", 0.5f, null) },
                    new Sound { name = "Ding", clip = new AudioClip("second", 0.5f, null) },
                }));
        }).Start();
        var manager = AudioManager.instance!;

        manager.Play("Ding");
        manager.Play("Ding"); // again while sounding: the one player starts over
        Assert.True(manager.sounds[0].source!.IsPlaying);
        manager.Stop("Ding");

        Assert.Equal(2, host.Audio.Plays("first"));
        Assert.Equal(0, host.Audio.Plays("second"));
        Assert.False(manager.sounds[0].source!.IsPlaying);
        // Two plays and one stop: starting over a sounding player logs a second play with no stop
        // between.
        Assert.Equal(new[] { true, true, false }, host.Audio.Events.Select(e => e.Play));
    }

    [Fact]
    public void The_effects_gate_reads_sfx_afresh_at_every_request()
    {
        var host = ServiceFixture.Host(prefs: p => p.SetInt("Music", 0)).Start();
        var expected = 0;
        // The null must come first, as it leaves the key untouched and only then is it absent. The
        // running count goes 0, 1, 1, 1, 2, 2, 3: just the value 1 lets an effect through, so 2
        // and -1 are silent like 0.
        foreach (var sfx in new int?[] { null, 1, 0, 2, 1, -1, 1 })
        {
            if (sfx is { } v) host.Prefs.SetInt("Sfx", v);
            AudioManager.PlayEffect(SoundName.DiceSound);
            if (sfx == 1) expected++;
            Assert.Equal(expected, host.Audio.Plays("DiceSound"));
        }
        Assert.Equal(3, expected);
    }

    [Fact]
    public void Loading_a_screen_again_keeps_the_first_services_and_the_music_runs_on()
    {
        var host = ServiceFixture.Host(prefs: p => p.SetInt("Sfx", 1)).Start();
        var first = AudioManager.instance!;
        var transitions = TransitionManager.instance!;
        var review = Ludo.Monetisation.InAppReview.instance!;
        Assert.Equal(SoundBank.Names.Count(), first.GameObject.Components.OfType<AudioSource>().Count());

        host.App.LoadScene(1);
        host.Step();
        host.App.LoadScene(1);
        host.Step(10);

        Assert.Same(first, AudioManager.instance);
        var managers = host.App.FindObjectsOfType<AudioManager>();
        // Three managers were built, one at the start and one per load. The first outlives its
        // scene, the second went with the scene it belonged to, and the third is the inert one,
        // without sources.
        Assert.Equal(2, managers.Count);
        var inert = managers.Single(m => m != first);
        Assert.Empty(inert.GameObject.Components.OfType<AudioSource>());
        Assert.All(inert.sounds, s => Assert.Null(s.source));
        Assert.Equal(1, host.Audio.Plays("Theme"));
        Assert.True(first.sounds[0].source!.IsPlaying);

        // Effects go to the first manager, whichever one a lookup in the scene would find.
        AudioManager.PlayEffect(SoundName.ClickSound);
        Assert.Equal(1, host.Audio.Plays("ClickSound"));

        Assert.Same(transitions, Assert.Single(host.App.FindObjectsOfType<TransitionManager>()));
        Assert.Same(review, Assert.Single(host.App.FindObjectsOfType<Ludo.Monetisation.InAppReview>()));
    }

    [Fact]
    public void Every_sound_of_the_list_is_audible_unclipped_and_as_long_as_its_clip_says()
    {
        var sounds = SoundBank.Create();
        // Order matters as well as content: the tests above take sounds[0] to be the theme.
        Assert.Equal(
            new[] { "Theme", "ClickSound", "PopUpSound", "DiceSound", "PlayerMove", "OnSix", "WinSound", "PlayerBack", "PlayerOnStar" },
            sounds.Select(s => s.name));
        // Every name the game can ask for has its sound, and the list holds nothing else.
        Assert.Equal(SoundName.All.Select(n => n.Text), sounds.Select(s => s.name));
        foreach (var s in sounds)
        {
            var samples = s.clip!.Generate!();
            // At 44100 samples a second, a clip of 0.5 s must yield 22050.
            Assert.Equal((int)MathF.Round(s.clip.Seconds * 44100), samples.Length);
            var peak = samples.Max(v => Math.Abs((int)v));
            Assert.InRange(peak, 8000, 26000);
            Assert.Equal(s.name == "Theme", s.loop);
        }
    }
}
