using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>The desktop's stand-in for the platform's review dialog: a toast with a star ahead of the question.</summary>
public static class ReviewToast
{
    public const string ObjectName = "ReviewToast";
    public const string Message = "Enjoying the game?";
    const float HoldSeconds = 2.5f;

    public static float Lifetime => Toast.LifetimeFor(HoldSeconds);

    public static Toast Show(App app) => Toast.Show(app, ObjectName, Message, "UI/Star", 6.4f, HoldSeconds);
}
