using System.Collections;
using Ludo.Engine;

namespace Ludo.Game.Monetisation;

/// <summary>Asks the platform's review service to offer its review dialog.</summary>
public sealed class InAppReview : Component
{
    public static InAppReview? instance;

    internal static void ResetStatics() => instance = null;

    public static IEnumerator RequestInAppReview() { yield break; }
}
