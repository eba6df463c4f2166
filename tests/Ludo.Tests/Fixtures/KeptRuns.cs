using System.Text;
using Ludo;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Record;
using Ludo.Services;
using Ludo.Widgets;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// Runs of the app that share one save slot, as runs of the game on one machine share its state
/// folder: a match kept by one run is offered by the next. Each run is a fresh headless app; only
/// the slot goes from one to the next.
/// </summary>
sealed class KeptRuns
{
    public MemorySaveSlot Slot { get; } = new();

    /// <summary>The record of matches every run writes to, when there is one.</summary>
    public IMatchHistory? History { get; init; }

    /// <summary>What the slot holds, as text; none when it is empty.</summary>
    public string? Document => Slot.Read(out _) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>A run with a match seated directly (the person plays <paramref name="human"/>, the computer each other seat at its strength), its first frame run.</summary>
    public HeadlessHost Seated(string[] players, string human, int seed = 1, string[]? names = null, Strength[]? strengths = null)
    {
        var options = new GameOptions { Players = players, Human = human, NoAds = true, Names = names, Strengths = strengths };
        var host = new HeadlessHost(app => Install(app, options), seed);
        host.Start(options.StartScene);
        return host;
    }

    /// <summary>A run that opens on the home screen, its first frame run.</summary>
    public HeadlessHost Home(int seed = 1, GameOptions? options = null)
    {
        var host = new HeadlessHost(app => Install(app, options ?? new GameOptions { NoAds = true }), seed);
        host.Start(LudoGame.HomeScene);
        return host;
    }

    void Install(App app, GameOptions options)
    {
        app.SetService<ISaveSlot>(Slot);
        if (History != null) app.SetService(History);
        LudoGame.Install(app, options);
    }

    /// <summary>Clicks the home screen's offer and runs until the match screen is up and uncovered.</summary>
    public static void Resume(HeadlessHost host)
    {
        Assert.True(host.Shown("ResumeCard"), "the home screen offers no match");
        host.Click("ResumeCard");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.MatchScene && Uncovered(host), 5), "the match screen did not open");
    }

    static bool Uncovered(HeadlessHost host) =>
        TransitionManager.instance?.GameObject.GetComponent<TransitionCurtain>() is not { Alpha: > 0 };

    /// <summary>The match as a player sees it: every token's progress by name, whose turn, the turn order, the ranks.</summary>
    public static string Board()
    {
        var gv = GameVariables.instance!;
        var tokens = gv.Seated.OrderBy(t => t.GameObj.Name, StringComparer.Ordinal).Select(t => $"{t.GameObj.Name}@{t.Index}");
        return $"{string.Join(" ", tokens)} | turn {gv.currTurn} | order {string.Join(",", ObjectListenerHs.instance!.color)} | ranks {string.Join(",", GameController.instance!.winColorList)}";
    }

    /// <summary>The players beside the board: each seated colour's photo and name as shown.</summary>
    public static string Players(HeadlessHost host) => string.Join(" | ", ObjectListenerHs.instance!.resetColor.Select(c =>
        $"{c}: {host.Find(c + "_PlayerPhoto")?.GetComponent<SpriteRenderer>()?.Sprite?.Path} {host.Find(c + "Player_name")?.GetComponent<TextLabel>()?.Text}"));
}
