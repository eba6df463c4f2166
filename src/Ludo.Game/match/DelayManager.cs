using System.Collections;
using Ludo.Engine;

namespace Ludo.Game.Match;

/// <summary>Runs a callback after a pause; all pending pauses share one callback slot.</summary>
public sealed class DelayManager : Component
{
    public static DelayManager? Instance { get; set; }
    public DelegateManager.DelayDelegate? DelayCallback;

    internal static void ResetStatics() => Instance = null;

    public void AddDelay(float duration, DelegateManager.DelayDelegate callback) { }
    public IEnumerator PerformTask(float duration) { yield break; }
}
