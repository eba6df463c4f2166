using Ludo.Engine;

namespace Ludo.Game.Services;

/// <summary>Changes scenes behind a closing and an opening curtain animation.</summary>
public sealed class TransitionManager : Component
{
    public static TransitionManager? instance;
    public Animator? animator;
    public int levelIndex;
    public bool showTransition;
    public bool transitionActive;

    internal static void ResetStatics() => instance = null;

    public void LoadNextScene(int index) { }
    public void TransitionComplete() { }
    public void ChangedActiveScene(Scene current, Scene next) { }
    public void OpenTransition() { }
}
