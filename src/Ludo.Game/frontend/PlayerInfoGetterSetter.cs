using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>One player card of the setup panel: its object, photo path, colour image path and name.</summary>
public sealed class PlayerInfoGetterSetter
{
    public PlayerInfoGetterSetter(GameObject gameObject, string photo, string color, string name)
    {
        this.gameObject = gameObject;
        Photo = photo;
        Color = color;
        Name = name;
    }

    public GameObject gameObject { get; }
    public string Photo { get; set; }
    public string Color { get; set; }
    public string Name { get; set; }

    /// <summary>The first card record whose object is <paramref name="card"/>, or none.</summary>
    public static PlayerInfoGetterSetter? Find(GameObject? card)
    {
        if (card == null) return null;
        foreach (var info in PlayerInfo.PlayerInfoGetterSetterList)
            if (info.gameObject == card) return info;
        return null;
    }
}
