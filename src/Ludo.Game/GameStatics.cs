using System.Reflection;

namespace Ludo;

/// <summary>
/// The game keeps some state in static fields for a whole run of the app. Every class that does
/// declares <c>internal static void ResetStatics()</c>; a new app run calls them all, so each run
/// starts as a fresh process would.
/// </summary>
public static class GameStatics
{
    static MethodInfo[]? resetters;

    public static IReadOnlyList<MethodInfo> Resetters => resetters ??= typeof(GameStatics).Assembly.GetTypes()
        .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
        .Where(m => m != null && m.DeclaringType != typeof(GameStatics))
        .Select(m => m!)
        .OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
        .ToArray();

    public static void ResetAll()
    {
        foreach (var m in Resetters) m.Invoke(null, null);
    }
}
