using Ludo.Engine;
using Ludo.Match;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>Leaves the home screen for the match behind the transition curtain.</summary>
internal static class MatchLauncher
{
    /// <summary>A new match: a match kept from an earlier run is given up.</summary>
    public static void LoadMatch()
    {
        MatchKeeper.Forget(App.Current);
        Load();
    }

    /// <summary>Opens the match screen on the match the record seats (a kept one, when one was handed over).</summary>
    public static void Load()
    {
        var transition = TransitionManager.instance;
        if (transition != null && transition.IsAlive)
        {
            transition.LoadNextScene(LudoGame.MatchScene);
            transition.showTransition = true;
            return;
        }
        // Without the curtain the match still starts.
        App.Current.Log("No transition controller: loading scene " + LudoGame.MatchScene + " directly");
        App.Current.LoadScene(LudoGame.MatchScene);
    }
}
