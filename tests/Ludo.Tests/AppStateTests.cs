using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Monetisation;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests;

/// <summary>
/// Every static field read before and after a run: nothing else may run meanwhile, or a test beside
/// it that first uses a process-wide cache (the online messages' serializer fills its own) is taken
/// for a change the run made.
/// </summary>
[CollectionDefinition(nameof(AppStateTests), DisableParallelization = true)]
public sealed class AppStateAlone;

[Collection(nameof(AppStateTests))]
public class AppStateTests
{
    static readonly Assembly[] Assemblies = { typeof(App).Assembly, typeof(LudoGame).Assembly };

    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The compiler caches a lambda that captures nothing in a static field of a class of its own;
    // the delegate holds no state.
    static bool LambdaCache(FieldInfo f) =>
        f.DeclaringType!.IsDefined(typeof(CompilerGeneratedAttribute)) && typeof(Delegate).IsAssignableFrom(f.FieldType);

    static bool CurrentAppPointer(FieldInfo f) => f.DeclaringType == typeof(App) && f.IsDefined(typeof(ThreadStaticAttribute));

    static IEnumerable<FieldInfo> StaticFields() =>
        Assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters).SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !LambdaCache(f) && !CurrentAppPointer(f));

    static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    [Fact]
    public void No_static_field_of_the_engine_or_the_game_can_be_written_but_the_current_app()
    {
        // Backing fields of static auto-properties count: they are fields like any other.
        var writable = StaticFields().Where(f => !f.IsInitOnly).Select(Name).ToList();
        Assert.Empty(writable);
        Assert.Single(Assemblies.SelectMany(a => a.GetTypes()).SelectMany(t => t.GetFields(Statics)), CurrentAppPointer);
    }

    [Fact]
    public void No_read_only_static_field_holds_a_collection_that_can_change()
    {
        // Tables in arrays are checked by playing (below); a list, set or map is made to change.
        static bool Changeable(Type t) => !t.IsInterface && !t.IsArray
            && (t.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent" or "System.Collections"
                || t == typeof(System.Text.StringBuilder) || t == typeof(Random));
        var held = StaticFields().Where(f => Changeable(f.FieldType)).Select(Name).ToList();
        Assert.Empty(held);
    }

    /// <summary>Every static field's value, by its full name, described deeply (lists by their contents).</summary>
    static Dictionary<string, string> Snapshot() => StaticFields().ToDictionary(Name, f => Describe(f.GetValue(null), 3));

    static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case IFormattable f when value.GetType().IsPrimitive || value is Enum or decimal:
                return f.ToString(null, System.Globalization.CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            case Delegate d: return "delegate " + d.Method.DeclaringType?.Name + "." + d.Method.Name;
            case Type t: return "type " + t.FullName;
            case MemberInfo m: return "member " + m.DeclaringType?.Name + "." + m.Name;
            case IEnumerable items:
                if (depth == 0) return value.GetType().Name + "[...]";
                var parts = new List<string>();
                foreach (var item in items) parts.Add(Describe(item, depth - 1));
                return value.GetType().Name + "[" + string.Join(", ", parts) + "]";
        }
        var type = value.GetType();
        if (depth == 0) return type.Name;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.Name + "=" + Describe(f.GetValue(value), depth - 1));
        return type.Name + "{" + string.Join(", ", fields) + "}";
    }

    /// <summary>
    /// A run that touches all the game keeps: the home screen with its more-games popup and the
    /// setup panel, a whole match against the computer with an interstitial on the way out, a
    /// replay played to its end, and home again.
    /// </summary>
    static HeadlessHost PlayAWholeRun()
    {
        var host = new HeadlessHost(app => LudoGame.Install(app), seed: 9);
        host.Start(LudoGame.HomeScene);
        host.RunFor(5.1);
        host.PressBack();
        host.OpenSetup("VsComputer", 3);
        host.Click("Color_blue");
        host.Click("SetupPlayBtn");
        var loads = new SceneLoads(host);
        Assert.True(loads.RunUntil(1));
        Assert.True(new MatchDriver(host, 9).Play(), "the match did not end");
        host.Click("ReplayBtn");
        // The game waits under the interstitial until it is closed.
        Assert.True(host.RunUntil(() => host.Find("AdClose") != null, 2));
        host.Click("AdClose");
        Assert.True(loads.RunUntil(3));
        Assert.True(new MatchDriver(host, 10).Play(), "the replay did not end");
        host.Click("MenuBtn");
        if (host.RunUntil(() => host.Find("AdClose") != null, 2)) host.Click("AdClose");
        Assert.True(loads.RunUntil(4));
        return host;
    }

    [Fact]
    public void A_whole_run_leaves_every_static_field_as_it_was_and_the_next_app_starts_a_fresh_game()
    {
        var before = Snapshot();
        var played = PlayAWholeRun();

        // What the run changed is its own app's ...
        Assert.NotNull(GameVariables.instance);
        Assert.Equal(3, GameVariables.PlayerNameList.Count);
        Assert.True(DelayHandler.lastAdShownTime > 0);
        Assert.NotEqual(RandomDiceNo.NewFinalStage(), RandomDiceNo.finalStage);

        // ... and nothing of the process's: no table shuffled in place, no cache filled.
        var after = Snapshot();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.Empty(before.Keys.Where(k => before[k] != after[k]).Select(k => $"{k}: {after[k]} instead of {before[k]}"));

        // The next app on this thread reads a fresh game through the same names.
        _ = new HeadlessHost(app => LudoGame.Install(app), seed: 9);
        Assert.Null(GameVariables.instance);
        Assert.Null(ObjectListenerHs.instance);
        Assert.Empty(GameVariables.PlayerNameList);
        Assert.Empty(PlayerInfo.PlayerInfoGetterSetterList);
        Assert.True(ObjectListenerHs.isComp);
        Assert.False(ObjectListenerHs.isMoreAppPopupVisible);
        // The dice's tables are a match's, and no match is seated yet.
        Assert.Throws<InvalidOperationException>(() => RandomDiceNo.finalStage);
        Assert.Equal(0, DelayHandler.lastAdShownTime);
        Assert.Equal(("", "2", "Red"), (PlayerInfo.SelectedCategory, PlayerInfo.SelectedNoOfPlayer, PlayerInfo.SelectedColor));

        // The played app still has its own.
        played.App.MakeCurrent();
        Assert.Equal(3, GameVariables.PlayerNameList.Count);
    }
}
