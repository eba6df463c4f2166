/*
 * Checks that calling into an App makes it App.Current on the calling thread, and that components
 * run by that call see it there. Each case builds two Tables, so that the second app is current,
 * then Enter goes into the first by one named way. A Witness notes App.Current whenever its code
 * runs, and the test reads those notes. The last test asks a fresh thread, which has no current
 * app.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class CurrentAppTests
{
    /// <summary>Notes which app is current whenever its code runs: its creation, each frame, a click.</summary>
    sealed class Witness : Component, IUpdatable
    {
        public List<App> Seen = new();
        protected override void Awake() => Seen.Add(App.Current);
        void IUpdatable.Update() => Seen.Add(App.Current);
        public void Clicked() => Seen.Add(App.Current);
    }

    sealed class Table
    {
        public readonly HeadlessHost Host;
        public Witness Witness = null!;
        public GameObject Button = null!, Template = null!;

        public Table()
        {
            Host = EngineFixture.Run(_ =>
            {
                Button = EngineFixture.Box("button", 0, 0, 2);
                Witness = Button.AddComponent<Witness>();
                Button.AddComponent<Clickable>().OnClick = Witness.Clicked;
                Template = GameObject.CreateTemplate("copy");
                Template.AddComponent<Witness>();
            });
        }
    }

    // Each entry, and whether the app's own code runs in it.
    public static TheoryData<string, bool> Entries => new()
    {
        { "frame", true }, { "click", true }, { "press", true }, { "copy", true },
        { "draw list", false }, { "suspend", false }, { "resume", false }, { "make current", false },
    };

    /// <summary>
    /// There is no default case: a name that is missing here does nothing, and the caller's check
    /// that the first app is current then fails.
    /// </summary>
    static void Enter(Table t, string entry)
    {
        var app = t.Host.App;
        switch (entry)
        {
            case "frame": app.Frame(); break;
            case "click": Assert.Same(t.Button, app.Click(Vector2.Zero)); break;
            case "press": Assert.True(app.Press(t.Button)); break;
            // The copy has a Witness of its own, so its notes are added to the table's, where the
            // test looks.
            case "copy": t.Witness.Seen.AddRange(app.Instantiate(t.Template, Vector3.Zero, 0).GetComponent<Witness>()!.Seen); break;
            case "draw list": app.BuildDrawList(new List<DrawItem>()); break;
            case "suspend": app.Suspend(); break;
            case "resume":
                app.Suspend();
                // Suspend makes this app current too, as its own row checks, so another table
                // takes over in between; otherwise the row could pass without Resume doing
                // anything.
                _ = new Table();
                app.Resume();
                break;
            case "make current": app.MakeCurrent(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_app_entered_on_a_thread_where_another_ran_last_is_the_current_one_there_and_its_code_sees_it(string entry, bool runsCode)
    {
        var first = new Table();
        var other = new Table();
        Assert.Same(other.Host.App, App.Current);
        // Building the table already ran Awake, and that note would count as code run by the
        // entry.
        first.Witness.Seen.Clear();

        Enter(first, entry);

        Assert.Same(first.Host.App, App.Current);
        Assert.Equal(runsCode, first.Witness.Seen.Count > 0);
        Assert.All(first.Witness.Seen, seen => Assert.Same(first.Host.App, seen));
    }

    [Fact]
    public void A_thread_that_has_run_no_app_has_none()
    {
        _ = new Table();
        // Null until the thread writes it; Assert.False fails on null, so a thread that never got
        // that far is noticed.
        bool? has = null;
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            has = App.HasCurrent;
            thrown = Xunit.Record.Exception(() => App.Current);
        });
        thread.Start();
        thread.Join();
        Assert.False(has);
        Assert.IsType<InvalidOperationException>(thrown);
    }
}
