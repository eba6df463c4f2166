using Ludo.Audio;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Monetisation;
using Ludo.Services;
using Ludo.Widgets;

namespace Ludo.Screens;

/// <summary>
/// The long-lived service objects (sound, transitions, ads, review, delays). Every screen holds
/// them, so whichever screen the app opens on creates them; on later screens the newcomers step
/// aside as each service's own rules say.
/// </summary>
public static class ServiceObjects
{
    public static void Build()
    {
        // Sound, scene transitions and the review request.
        BuildAudioManager();
        BuildTransitionManager();
        BuildInAppReview();

        // Advertising.
        new GameObject("FbAdHandler").AddComponent<FbAdHandler>();
        // The delay scheduler that paces the match.
        new GameObject("DelayManager").AddComponent<DelayManager>();
        // The keyboard's focus ring, drawn on every screen.
        FocusRingView.Build();
    }

    static void BuildAudioManager()
    {
        // Inactive while it is filled, so that set-up sees the sound list even outside a scene load.
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        go.AddComponent<AudioManager>().sounds = SoundBank.Create();
        go.SetActive(true);
    }

    static void BuildTransitionManager()
    {
        var go = new GameObject("TransitionManager");
        // The controller takes the curtain's animator from its own object.
        TransitionCurtain.Build(go);
        // Every activation plays the opening, even before the first match: a screen reached
        // without the home screen's Play (a directly seated match) must not stay covered.
        go.AddComponent<TransitionManager>().showTransition = true;
    }

    static void BuildInAppReview() => new GameObject("InAppReview").AddComponent<InAppReview>();
}
