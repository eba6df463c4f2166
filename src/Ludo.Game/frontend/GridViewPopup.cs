using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>
/// The data of the more-games grid. The tiles are laid out with the screen; nothing builds them
/// from this list at run time.
/// </summary>
public sealed class GridViewPopup : Component
{
    public Sprite? defaultIcon;
    public GameObject? GridContent;
    public GameObject? GridItemTemplate;
    public List<Game> GamesList = new();
}
