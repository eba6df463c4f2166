using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>Leaves the home screen for the match behind the transition curtain.</summary>
internal static class MatchLauncher
{
    public static void LoadMatch()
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
