/*
 * Checks which addresses SystemUrlOpener hands to the operating system, in what form, and what is
 * logged and shown when that fails. Opener builds it over the recording delegate Starts.Start with
 * the platform passed in, so no process is started and the Linux, macOS and Windows cases run on
 * any machine. A test calls Open, then reads the recorded ProcessStartInfo, the host's log lines
 * and, through NoticeText, the notice on screen. The last test goes through the game's own buttons
 * instead, with a RecordingUrlOpener set to fail.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ludo.Engine;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Platform;

public class SystemUrlOpenerTests
{
    sealed class Starts
    {
        public readonly List<ProcessStartInfo> Infos = new();
        /// <summary>
        /// Null means the child is still running. The delegate that Start returns reads this field
        /// when it is called, so a test can let the child exit later by setting it.
        /// </summary>
        public int? ExitCode = 0;
        public Exception? Throw;

        public Func<int?>? Start(ProcessStartInfo info)
        {
            // Recorded before the throw, so a start that fails still counts as an attempt.
            Infos.Add(info);
            if (Throw != null) throw Throw;
            return () => ExitCode;
        }
    }

    static (HeadlessHost host, SystemUrlOpener opener, Starts starts) Opener(OSPlatform os)
    {
        var f = AdFixture.Start(new Ludo.GameOptions { NoAds = true });
        var starts = new Starts();
        return (f.Host, new SystemUrlOpener(f.Host.App, starts.Start, os), starts);
    }

    public static TheoryData<string, string, string> Openers => new()
    {
        { "LINUX", "xdg-open", "https://example.org/a b?q=1;rm -rf ~" },
        { "OSX", "open", "http://example.org/$(reboot)" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void The_address_goes_to_the_system_opener_as_one_argument_without_a_shell(string os, string opener, string address)
    {
        var (host, urls, starts) = Opener(OSPlatform.Create(os));
        Assert.True(urls.Open(address));
        var info = Assert.Single(starts.Infos);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        var arg = Assert.Single(info.ArgumentList);
        // AbsoluteUri escapes the spaces: "a b?q=1;rm -rf ~" becomes "a%20b?q=1;rm%20-rf%20~". The
        // semicolon stays, but no shell parses it.
        Assert.Equal(new Uri(address).AbsoluteUri, arg);
        Assert.DoesNotContain(' ', arg);
        Assert.Equal("Opening " + arg, host.LogLines[^1]);
    }

    [Fact]
    public void On_windows_only_web_addresses_reach_the_shell()
    {
        var (_, urls, starts) = Opener(OSPlatform.Windows);
        Assert.True(urls.Open("market://details?id=com.studio.ludo"));
        // With UseShellExecute, Windows runs whatever FileName names, so this address would start
        // a program. The single record below shows that it was refused before Start was reached.
        Assert.False(urls.Open("file:///C:/Windows/System32/calc.exe"));
        var info = Assert.Single(starts.Infos);
        Assert.True(info.UseShellExecute);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.studio.ludo", info.FileName);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void A_store_address_opens_the_same_app_on_the_web_store_and_says_so()
    {
        var (host, urls, starts) = Opener(OSPlatform.Linux);
        Assert.True(urls.Open("market://details?id=com.studio.ludo"));
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.studio.ludo" }, Assert.Single(starts.Infos).ArgumentList);
        Assert.Contains(host.LogLines, l => l.Contains("market://details?id=com.studio.ludo") && l.Contains("https://play.google.com/store/apps/details?id=com.studio.ludo"));
    }

    /// <summary>
    /// The first five are not web or store addresses; "-e /bin/sh" would even read as an option.
    /// The last two use the store scheme but name no app, so there is no web page to turn them
    /// into.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-e /bin/sh")]
    [InlineData("xdg-open")]
    [InlineData("")]
    [InlineData("market://search?q=ludo")]
    [InlineData("market://details?id=")]
    public void Anything_else_is_refused_and_logged(string address)
    {
        var (host, urls, starts) = Opener(OSPlatform.Linux);
        Assert.False(urls.Open(address));
        Assert.Empty(starts.Infos);
        Assert.StartsWith("Refused to open \"" + address + "\"", host.LogLines[^1]);
    }

    [Fact]
    public void A_missing_opener_or_a_failed_one_is_logged_and_the_call_returns_at_once()
    {
        var (host, urls, starts) = Opener(OSPlatform.Linux);
        // Process.Start throws this type when the program is not found. Open has to turn it into
        // false, a log line and a notice.
        starts.Throw = new System.ComponentModel.Win32Exception(2, "No such file or directory");
        Assert.False(urls.Open("https://example.org/"));
        Assert.Equal("Could not open https://example.org/ with xdg-open: No such file or directory", host.LogLines[^1]);
        // The player is told too, with the address to visit.
        Assert.Equal(UrlNotice.Heading + "\nhttps://example.org/", NoticeText(host));
        // The notice must leave by itself, and be gone here, so that the one found further down
        // can only come from the second failure.
        host.RunFor(8);
        Assert.Null(host.Find(UrlNotice.ObjectName));

        // The child is not waited for: its exit is looked at from the frame loop.
        starts.Throw = null;
        starts.ExitCode = null;
        // True says only that the opener was started. A bad exit code comes later, as a log line
        // and a notice.
        Assert.True(urls.Open("https://example.org/x"));
        host.Step(3);
        Assert.Equal("Opening https://example.org/x", host.LogLines[^1]);
        starts.ExitCode = 4;
        host.Step();
        Assert.Equal("Could not open https://example.org/x: the system opener exited with code 4.", host.LogLines[^1]);
        Assert.Equal(UrlNotice.Heading + "\nhttps://example.org/x", NoticeText(host));
        // An exit is reported once: further frames must not log it again.
        host.Step(3);
        Assert.Single(host.LogLines, l => l.Contains("exited with code"));
    }

    /// <summary>
    /// Null when the notice is not on screen, so comparing the text also proves that it is shown.
    /// </summary>
    static string? NoticeText(HeadlessHost host) =>
        host.Find(UrlNotice.ObjectName + "Text")?.GetComponent<TextLabel>()?.Text;

    [Fact]
    public void Without_any_opener_the_player_is_told_where_the_store_page_is()
    {
        // A platform with no known opener. The store address is still turned into its web form
        // first, as the notice shows.
        var (host, urls, starts) = Opener(OSPlatform.Create("PLAN9"));
        Assert.False(urls.Open("market://details?id=com.studio.ludo"));
        Assert.Empty(starts.Infos);
        Assert.Equal(UrlNotice.Heading + "\nhttps://play.google.com/store/apps/details?id=com.studio.ludo", NoticeText(host));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("more games")]
    [InlineData("results")]
    public void Rate_us_and_a_game_tile_tell_the_player_when_nothing_could_open_the_page(string where)
    {
        HeadlessHost host;
        if (where == "results")
        {
            var match = RealMatch.Start();
            match.ShowResults();
            host = match.Host;
        }
        else
        {
            host = HomeFixture.Start();
        }
        ((RecordingUrlOpener)host.App.Service<IUrlOpener>()).Fails = true;
        switch (where)
        {
            case "settings":
                host.Click("SettingsBtn");
                host.Click("RateUsBtn");
                break;
            case "more games":
                host.Click("MoreAppsBtn");
                host.Click("GameTile_2");
                break;
            default:
                host.Click("RateUsBtn");
                host.Click("RateNowBtn");
                break;
        }
        // Single throws unless the clicks opened exactly one address, and the expected notice is
        // built from that address.
        var address = ((RecordingUrlOpener)host.App.Service<IUrlOpener>()).Opened.Single();
        Assert.Equal(UrlNotice.Heading + "\n" + address, NoticeText(host));
    }
}
