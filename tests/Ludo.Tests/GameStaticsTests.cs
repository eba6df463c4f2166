/*
 * Guards against static state leaking from one app run into the next, in two ways. The first class
 * looks through the game's assembly by reflection and demands a resetter in GameStatics.Resetters
 * from every class whose static members its rules count as changeable. The second plays a real
 * session and compares text snapshots of the static fields taken before it, after it and after
 * GameStatics.ResetAll. The first catches a class with no resetter, the second a resetter that
 * forgets a field.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ludo;
using Ludo.Engine;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests;

public class GameStaticsTests
{
    /// <summary>
    /// Decides whether a static field counts as run state. Constants don't, nor do compiler-made
    /// fields; those behind auto-properties are covered by the separate look at property setters in
    /// the test below.
    /// </summary>
    static bool Mutable(FieldInfo f)
    {
        // Per-thread scratch buffers are caches, not run state.
        if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.IsDefined(typeof(ThreadStaticAttribute))) return false;
        // A field that can be assigned counts whatever its type; only read-only ones go on to the
        // check of their type.
        if (!f.IsInitOnly) return true;
        // A read-only field still carries run state when it holds a collection that changes.
        var t = f.FieldType;
        // Arrays implement IList too and are taken out again, so a read-only List<string> counts
        // and a read-only string[] does not. HashSet is no IList and is matched by its generic
        // definition.
        return typeof(IList).IsAssignableFrom(t) && !t.IsArray || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>);
    }

    [Fact]
    public void Every_class_with_run_state_in_static_fields_resets_it_for_a_new_app_run()
    {
        // A resetter counts for the class that declares it, so one class can't stand in for
        // another. The result is a list of names, so that a failure says which classes lack one.
        var missing = typeof(LudoGame).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && t != typeof(GameStatics))
            .Where(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(Mutable)
                        || t.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(p => p.SetMethod != null))
            .Where(t => GameStatics.Resetters.All(m => m.DeclaringType != t))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(missing);
    }
}

public class GameStaticsResetTests
{
    /// <summary>Every static field of the game, by its full name, described by value (lists by their contents).</summary>
    static Dictionary<string, string> Snapshot()
    {
        // Values are kept as text because the run changes many objects in place: a stored
        // reference would show the later contents in both snapshots. Types with open type
        // parameters are passed over, since their static fields can't be read.
        var all = new Dictionary<string, string>();
        foreach (var type in typeof(LudoGame).Assembly.GetTypes())
        {
            // Compiler-made classes hold lambda caches and iterator state, not the game's.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral) all[type.FullName + "." + f.Name] = Describe(f.GetValue(null), 3);
        }
        return all;
    }

    /// <summary>
    /// Turns a value into comparable text, going down at most depth levels so that objects pointing
    /// at each other come to an end. Strings, numbers and the like are written in full at any
    /// level, as their cases come before the depth check; at 0, a list or other object is reduced
    /// to its type name.
    /// </summary>
    static string Describe(object? value, int depth)
    {
        switch (value)
        {
            // The order of the cases matters: a string is also an IEnumerable and would otherwise
            // be listed letter by letter. Bool needs a case of its own because it is not
            // IFormattable.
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

    [Fact]
    public void After_a_whole_match_and_a_replay_a_reset_gives_every_static_field_its_first_run_value()
    {
        // Static fields outlive a test, so whatever ran earlier in this process is cleared before
        // the first snapshot is taken.
        GameStatics.ResetAll();
        var fresh = Snapshot();

        // A run that touches them all: the home screen with its more-games popup and the setup
        // panel, a whole match against the computer with an interstitial on the way out, a replay
        // played to its end, and home again.
        var host = new HeadlessHost(app => LudoGame.Install(app), seed: 9);
        host.Start(LudoGame.HomeScene);
        host.RunFor(5.1);
        host.PressBack();
        host.OpenSetup("VsComputer", 3);
        host.Click("Color_blue");
        host.Click("SetupPlayBtn");
        // Counts scene loads from here on as a running total, which is why the steps below wait
        // for 1, 3 and 4.
        var loads = new SceneLoads(host);
        Assert.True(loads.RunUntil(1));
        Assert.True(new MatchDriver(host, 9).Play(), "the match did not end");
        host.Click("ReplayBtn");
        Assert.True(host.RunUntil(() => host.Find("AdClose") != null, 2));
        host.Click("AdClose");
        Assert.True(loads.RunUntil(3));
        Assert.True(new MatchDriver(host, 10).Play(), "the replay did not end");
        host.Click("MenuBtn");
        // The advertisement on the way to the replay is required, but this one may or may not
        // come, so it is closed only if it shows up.
        if (host.RunUntil(() => host.Find("AdClose") != null, 2)) host.Click("AdClose");
        Assert.True(loads.RunUntil(4));

        var played = Snapshot();
        var changed = fresh.Keys.Where(k => fresh[k] != played[k]).ToList();
        // Proof that the session reached the state in question. Without it, a run that stopped
        // short would leave nothing to reset and the final comparison would pass for no reason.
        foreach (var touched in new[] { "Ludo.Match.GameVariables.instance", "Ludo.Frontend.ObjectListenerHs.instance",
                     "Ludo.Match.RandomDiceNo.finalStage", "Ludo.Monetisation.DelayHandler.lastAdShownTime",
                     "Ludo.Frontend.ObjectListenerHs.isMoreAppPopupVisible", "Ludo.Match.GameVariables.PlayerNameList" })
            Assert.Contains(touched, changed);

        GameStatics.ResetAll();
        var reset = Snapshot();
        // The sets of names are compared first, because the next step looks up each fresh key in
        // the later snapshot and would throw on a missing one.
        Assert.Equal(fresh.Keys.Order(), reset.Keys.Order());
        var differing = fresh.Keys.Where(k => fresh[k] != reset[k]).Select(k => $"{k}: {reset[k]} instead of {fresh[k]}").ToList();
        Assert.Empty(differing);
    }
}
