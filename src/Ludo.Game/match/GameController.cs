using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Match;

/// <summary>The match controller: move selection, movement, capture, stacking, turn passing and the end of the match.</summary>
public sealed class GameController : Component
{
    public static GameController? instance;

    public PlayerData? currPlayer;
    public PlayerData? killPlayer;
    public Vector2 crownPos;
    public List<PlayerData> winPlayerList = new();
    public List<string> winColorList = new();

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    public void AddPlayerListener() { }
    public bool CheckIfPlayerKills(PlayerData player) => false;
    public PlayerData? CheckBestPeiceToMove(PlayerData player) => null;
    public void AddTweenLite() { }
    public bool KillOpponent(PlayerData player) => false;
    public void MovePlayerBack() { }
    public void CreateManyObjOnOneBlockArr(PlayerData player, bool isTrue) { }
    public void PlacingManyPlayerOnOneBlock(List<PlayerData> manyPlayerOnOneBlock, bool isXDirection) { }
    public void SwitchPlayer() { }
    public void CheckGameOver() { }
    public void GameOver() { }
}
