using System.Reflection;
using System.Runtime.InteropServices;

namespace Ludo;

/// <summary>The version every program of the game is built with (one place: Directory.Build.props), and the commit when known.</summary>
public static class BuildVersion
{
    /// <summary>The version alone ("1.0.0").</summary>
    public static string Text(Assembly assembly) => Informational(assembly).Split('+')[0];

    /// <summary>"1.0.0 (commit, system)": the version, the commit it was built from when known, and the system it was built for.</summary>
    public static string Describe(Assembly assembly)
    {
        var informational = Informational(assembly);
        var plus = informational.IndexOf('+');
        var commit = plus < 0 ? "" : informational.Substring(plus + 1, Math.Min(7, informational.Length - plus - 1)) + ", ";
        return $"{Text(assembly)} ({commit}{RuntimeInformation.RuntimeIdentifier})";
    }

    static string Informational(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
