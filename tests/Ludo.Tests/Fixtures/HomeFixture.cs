using Ludo;
using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Tests.Fixtures;

/// <summary>A fresh app on the home screen, played through clicks, the Back key and time.</summary>
static class HomeFixture
{
    public static HeadlessHost Start(MemoryPreferences? prefs = null)
    {
        // No ads load, so every interstitial request shows up as one refusal line.
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { NoAds = true }), prefs: prefs ?? new MemoryPreferences());
        host.Start(LudoGame.HomeScene);
        return host;
    }

    public static MemoryPreferences Prefs(params (string Key, object Value)[] values)
    {
        var prefs = new MemoryPreferences();
        foreach (var (key, value) in values)
        {
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, (string)value);
        }
        return prefs;
    }

    public static bool Shown(this HeadlessHost host, string name) => host.Find(name) != null;

    public static string? SpriteOf(GameObject go) => go.GetComponent<SpriteRenderer>()?.Sprite?.Path;

    public static ObjectListenerHs Record => ObjectListenerHs.instance!;

    /// <summary>Opens the mode popup and lets its buttons slide in.</summary>
    public static void OpenModes(this HeadlessHost host)
    {
        host.Click("StartBtn");
        host.RunFor(0.6);
    }

    /// <summary>Opens the setup panel for a mode with a player count.</summary>
    public static void OpenSetup(this HeadlessHost host, string mode, int players = 2)
    {
        host.OpenModes();
        host.Click(mode);
        host.Click("NoOfPlayer_" + players);
    }

    public static bool LoadsMatch(this HeadlessHost host) =>
        host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.MatchScene, 5);

    public static int Plays(this HeadlessHost host, string sound) => host.Audio.Plays(sound);

    public static int InterstitialRequests(this HeadlessHost host) =>
        host.LogLines.Count(l => l == "Interstitial Ad not loaded!" || l == "Interstitial Ad not shown becuase of low frequency!");
}
