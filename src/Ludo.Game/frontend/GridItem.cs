using Ludo.Engine;
using Ludo.Platform;

namespace Ludo.Frontend;

/// <summary>One tile of the more-games grid: pressing it opens the game's store address.</summary>
public sealed class GridItem : Component
{
    public string GameURL = "";
    Button? btn;

    protected override void Start()
    {
        btn = GameObject.GetComponent<Button>();
        btn?.AddListener(OpenGame);
    }

    void OpenGame()
    {
        if (GameURL.Length > 0) PlatformServices.Urls.Open(GameURL);
    }

    protected override void OnDestroy() => btn?.RemoveAllListeners();
}
