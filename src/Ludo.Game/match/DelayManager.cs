using System.Collections;
using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// Runs a callback after a pause. All pending pauses share one callback slot: a pause runs
/// whatever the slot holds when it ends, not what it was started with. The first scheduler
/// made becomes <see cref="Instance"/> and lives across screens; later ones stay inert.
/// </summary>
public sealed class DelayManager : Component
{
    public static DelayManager? Instance { get => AppState.Current.delayManager; set => AppState.Current.delayManager = value; }
    public DelegateManager.DelayDelegate? DelayCallback;
    Action? runSlot;


    protected override void Awake()
    {
        runSlot = RunSlot;
        if (Instance != null && Instance.IsAlive) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void AddDelay(float duration, DelegateManager.DelayDelegate callback)
    {
        DelayCallback = callback;
        // The same wait as PerformTask's, without a new iterator per pause.
        Invoke(runSlot ??= RunSlot, duration);
    }

    public IEnumerator PerformTask(float duration)
    {
        yield return new WaitForSeconds(duration);
        RunSlot();
    }

    void RunSlot()
    {
        var callback = DelayCallback;
        if (callback == null) return;
        // Every callback of the match acts on the match screen; once that screen has closed
        // (the player quit during a pause) its components are gone and the call is dropped.
        if (callback.Target is Component owner && !owner.IsAlive) return;
        callback();
    }
}
