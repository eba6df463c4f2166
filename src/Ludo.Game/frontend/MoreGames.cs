using Ludo.Engine;

namespace Ludo.Game.Frontend;

/// <summary>Opens the more-games popup a while after the home screen starts, on every visit.</summary>
public sealed class MoreGames : Component
{
    internal GameObject moreGamesPopup = null!;
    internal float moreGamesDelay = 5;

    // The call is tied to this object, so it is dropped if the screen goes first.
    protected override void Start() => Invoke(ShowMoreGamesUI, moreGamesDelay);

    public void ShowMoreGamesUI() => moreGamesPopup.SetActive(true);

    public void CloseMoreGamesUI() => moreGamesPopup.SetActive(false);
}
