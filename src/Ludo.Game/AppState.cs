using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Monetisation;
using Ludo.Services;

namespace Ludo;

/// <summary>
/// What the game keeps for one app beside its scene objects: the components that stand for the
/// app (each class's <c>instance</c>), the seating record's companions, the players' lists, the
/// setup panel's choices and the ad pacing (the dice tables are the match's, with its dice). Each class reaches its own part
/// through static accessors under its inherited names (<see cref="GameVariables.instance"/>,
/// <see cref="ObjectListenerHs.isComp"/>, ...), which read
/// the app running on this thread. <see cref="LudoGame.Install"/> gives every app a new one, so a
/// new app is a fresh game, and any number of apps run side by side in one process.
/// </summary>
public sealed class AppState
{
    // match/
    internal GameVariables? gameVariables;
    internal readonly List<string> playerPhotoList = new();
    internal readonly List<string> playerNameList = new();
    internal readonly List<string> playerTempColorList = new();
    internal bool getSixBool;
    internal GameController? gameController;
    internal DiceListener? diceListener;
    internal DelayManager? delayManager;
    internal MatchKeeper? matchKeeper;
    internal KeptMatch? resuming;

    // frontend/
    internal ObjectListenerHs? objectListenerHs;
    internal bool isComp = true;
    internal bool isMoreAppPopupVisible;
    internal PlayerInfo? playerInfo;
    internal readonly List<PlayerInfoGetterSetter> playerInfoGetterSetterList = new();
    internal string selectedCategory = "";
    internal string selectedNoOfPlayer = "2";
    internal string selectedColor = "Red";

    // services/
    internal AudioManager? audioManager;
    internal TransitionManager? transitionManager;
    internal CameraShake? cameraShake;

    // monetisation/
    internal FbAdHandler? fbAdHandler;
    internal InAppReview? inAppReview;
    internal float lastAdShownTime;
    internal float timeNow;

    /// <summary>The state of the app running on this thread (made for it here if it has none yet).</summary>
    internal static AppState Current => App.CurrentState as AppState ?? Fresh(App.Current);

    /// <summary>This app's state.</summary>
    internal static AppState Of(App app) => app.State as AppState ?? Fresh(app);

    static AppState Fresh(App app)
    {
        var state = new AppState();
        app.State = state;
        return state;
    }

    /// <summary>Gives the app a fresh game's state, whatever it held.</summary>
    internal static void Begin(App app) => app.State = new AppState();
}
