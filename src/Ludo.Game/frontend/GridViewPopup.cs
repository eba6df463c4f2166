using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>
/// The data of the more-games grid. The screen lays the tiles out itself under
/// <see cref="GridContent"/>; nothing fills the list or builds tiles from the template, so the
/// screen leaves them empty rather than writing what nobody reads.
/// </summary>
public sealed class GridViewPopup : Component
{
    public Sprite? defaultIcon;
    public GameObject? GridContent;
    public GameObject? GridItemTemplate;
    public List<Game> GamesList = new();
}
