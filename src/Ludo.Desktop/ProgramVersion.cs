using System.Reflection;
using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>The game's version, set in one place for the whole build (Directory.Build.props).</summary>
static class ProgramVersion
{
    static readonly string Informational = typeof(ProgramVersion).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The version alone ("1.0.0"), as the player sees it.</summary>
    public static string Text { get; } = Informational.Split('+')[0];

    /// <summary>What the log opens with: the version, the commit it was built from when known, and the system it was built for.</summary>
    public static string Line { get; } = $"Ludo {Text} ({Commit()}{RuntimeInformation.RuntimeIdentifier})";

    static string Commit()
    {
        var plus = Informational.IndexOf('+');
        return plus < 0 ? "" : Informational.Substring(plus + 1, Math.Min(7, Informational.Length - plus - 1)) + ", ";
    }
}
