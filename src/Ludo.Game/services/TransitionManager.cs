using Ludo.Engine;

namespace Ludo.Services;

/// <summary>Changes scenes behind a closing and an opening curtain animation.</summary>
public sealed class TransitionManager : Component
{
    public const string CloseTrigger = "Transition_Close";
    public const string OpenTrigger = "Transition_Open";

    public static TransitionManager? instance { get => AppState.Current.transitionManager; set => AppState.Current.transitionManager = value; }
    public Animator? animator;
    public int levelIndex;
    public bool showTransition;
    public bool transitionActive;

    bool subscribed;

    protected override void Awake()
    {
        if (instance != null && instance.IsAlive)
        {
            // The first controller keeps running the transitions; this one takes no part.
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        if (animator == null) animator = instance.GameObject.GetComponent<Animator>();
        App.ActiveSceneChanged += ChangedActiveScene;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) App.ActiveSceneChanged -= ChangedActiveScene;
        subscribed = false;
        if (instance == this) instance = null;
    }

    /// <summary>Closes the curtain over the current screen; the scene changes once it has closed.</summary>
    public void LoadNextScene(int index)
    {
        levelIndex = index;
        animator?.SetTrigger(CloseTrigger);
        transitionActive = true;
        // The next screen is built, and its images made, while the curtain closes.
        App.PrepareScene(index);
    }

    /// <summary>Called by the closing animation at its end.</summary>
    public void TransitionComplete()
    {
        try
        {
            App.LoadScene(levelIndex);
        }
        catch (ArgumentException)
        {
            App.Log("No scene with build index " + levelIndex);
        }
    }

    public void ChangedActiveScene(Scene current, Scene next)
    {
        if (showTransition) animator?.SetTrigger(OpenTrigger);
    }

    public void OpenTransition()
    {
        if (!showTransition) return;
        animator?.SetTrigger(OpenTrigger);
        transitionActive = false;
    }
}
