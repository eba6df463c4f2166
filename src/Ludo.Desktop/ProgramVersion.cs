namespace Ludo.Desktop;

/// <summary>The game's version, set in one place for the whole build (Directory.Build.props).</summary>
static class ProgramVersion
{
    /// <summary>The version alone ("1.0.0"), as the player sees it.</summary>
    public static string Text { get; } = BuildVersion.Text(typeof(ProgramVersion).Assembly);

    /// <summary>What the log opens with: the version, the commit it was built from when known, and the system it was built for.</summary>
    public static string Line { get; } = "Ludo " + BuildVersion.Describe(typeof(ProgramVersion).Assembly);
}
