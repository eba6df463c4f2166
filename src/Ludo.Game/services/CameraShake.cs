using System.Collections;
using Ludo.Engine;

namespace Ludo.Game.Services;

/// <summary>A short random shake of the object it sits on.</summary>
public sealed class CameraShake : Component
{
    public static CameraShake? Instance { get; set; }

    internal static void ResetStatics() => Instance = null;

    public IEnumerator Shake(float duration, float magnitude) { yield break; }
}
