using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// Opens addresses with the operating system's own opener: xdg-open on Linux, open on macOS, the
/// shell's URL handler on Windows. The address goes to the opener as one argument, never through a
/// shell, and only store and web addresses are accepted. A store address has no handler on a
/// desktop, so it opens the same app's page on the web store. Nothing waits for the opener: a
/// failure is logged (from the frame loop, once the child has exited) and the player is told in
/// the game where the page is.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>Starts a process; returns a poll for its exit code (null while it runs), or none when there is nothing to watch.</summary>
    public delegate Func<int?>? ProcessStarter(ProcessStartInfo info);

    const string WebStore = "https://play.google.com/store/apps/details?id=";

    readonly App app;
    readonly ProcessStarter start;
    readonly OSPlatform os;
    readonly List<(string Address, Func<int?> ExitCode)> running = new();
    GameObject? watch;

    public SystemUrlOpener(App app, ProcessStarter? start = null, OSPlatform? os = null)
    {
        this.app = app;
        this.start = start ?? StartProcess;
        this.os = os ?? CurrentOs();
    }

    public bool Open(string address)
    {
        var target = WebAddressFor(address);
        if (target == null) return false;

        var info = StartInfo(target);
        if (info == null)
        {
            app.Log("Cannot open " + target + ": no system opener on this platform.");
            UrlNotice.Show(app, target);
            return false;
        }
        app.Log("Opening " + target);
        try
        {
            var exit = start(info);
            if (exit != null) Watch(target, exit);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            app.Log("Could not open " + target + " with " + (info.UseShellExecute ? "the shell" : info.FileName) + ": " + e.Message);
            UrlNotice.Show(app, target);
            return false;
        }
    }

    /// <summary>The address to hand to the opener, or none (logged) when it is not one we open.</summary>
    string? WebAddressFor(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            app.Log("Refused to open \"" + address + "\": not an address.");
            return null;
        }
        switch (uri.Scheme)
        {
            case "https":
            case "http":
                return uri.AbsoluteUri;
            case "market":
                var id = uri.Host == "details" ? QueryValue(uri, "id") : null;
                if (string.IsNullOrEmpty(id))
                {
                    app.Log("Refused to open \"" + address + "\": a store address without an app id.");
                    return null;
                }
                var web = WebStore + Uri.EscapeDataString(id);
                app.Log("No handler for " + address + " on a desktop; opening the web store page " + web + " instead.");
                return web;
            default:
                app.Log("Refused to open \"" + address + "\": only market://, https:// and http:// addresses are opened.");
                return null;
        }
    }

    static string? QueryValue(Uri uri, string key)
    {
        foreach (var pair in uri.Query.TrimStart('?').Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == key) return Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return null;
    }

    ProcessStartInfo? StartInfo(string address)
    {
        if (os == OSPlatform.Windows)
            return new ProcessStartInfo(address) { UseShellExecute = true };
        string opener;
        if (os == OSPlatform.OSX) opener = "open";
        else if (os == OSPlatform.Linux || os == OSPlatform.FreeBSD) opener = "xdg-open";
        else return null;
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    static OSPlatform CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD) ? OSPlatform.FreeBSD
        : OSPlatform.Linux;

    static Func<int?>? StartProcess(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process == null) return null;
        if (info.RedirectStandardOutput)
        {
            // Drained so that a chatty opener never blocks on a full pipe.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        return () =>
        {
            if (!process.HasExited) return null;
            var code = process.ExitCode;
            process.Dispose();
            return code;
        };
    }

    void Watch(string address, Func<int?> exitCode)
    {
        running.Add((address, exitCode));
        if (watch is { Exists: true }) return;
        watch = new GameObject("UrlOpenerWatch");
        Ludo.Engine.Component.DontDestroyOnLoad(watch);
        watch.AddComponent<UrlOpenerWatch>().opener = this;
    }

    /// <summary>Logs the openers that have exited with a failure; run from the frame loop.</summary>
    internal void CheckExits()
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            var (address, exitCode) = running[i];
            int? code;
            try { code = exitCode(); }
            catch (InvalidOperationException) { code = -1; }
            if (code == null) continue;
            running.RemoveAt(i);
            if (code == 0) continue;
            app.Log("Could not open " + address + ": the system opener exited with code " + code + ".");
            UrlNotice.Show(app, address);
        }
    }

    internal int Running => running.Count;
}
