using Ludo.Engine;

namespace Ludo.Game.MatchUI;

/// <summary>The match screen's controls besides the dice: Back key, quit popup, token taps, rating, replay, main menu.</summary>
public sealed class ObjectListenerGp : Component
{
    public int StarCount { get; set; }

    public void BackBtnClick() { }
    public void OnYesClick() { }
    public void OnNoClick() { }
    public void OnPlayerClick(GameObject gameObj) { }
    public void OnStarClick(int number) { }
    public void RateUOrNot(bool isTrue) { }
    public void ReplayBtnClick() { }
    public void MainMenuBtnClick() { }
}
