using System.Numerics;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Widgets;

/// <summary>
/// The statistics panel's two arrangements: in a portrait window one tall card, its parts one
/// under another; in a landscape one two cards side by side, the figures on the left and the
/// charts on the right. It follows the window live, as the screens' landscape layouts do: parts
/// move, plates and charts take their sizes, nothing else changes.
/// </summary>
public sealed class StatisticsLayout : Component, IUpdatable
{
    readonly List<(GameObject Go, Vector2 Portrait, Vector2 Landscape)> places = new();
    readonly List<(SpriteRenderer Plate, Vector2 Portrait, Vector2 Landscape)> sizes = new();
    readonly List<GameObject> landscapeOnly = new();
    bool? landscape;

    /// <summary>Told the arrangement each time it changes (true: landscape), for what has a size of its own (the charts).</summary>
    public Action<bool>? arranged;

    public void Place(GameObject go, Vector2 portrait, Vector2 landscape) => places.Add((go, portrait, landscape));

    public void Size(SpriteRenderer plate, Vector2 portrait, Vector2 landscape) => sizes.Add((plate, portrait, landscape));

    /// <summary>Shown only in the landscape arrangement (the second card).</summary>
    public void OnlyInLandscape(GameObject go) => landscapeOnly.Add(go);

    public bool Landscape => landscape == true;

    protected override void Start() => Apply();

    void IUpdatable.Update() => Apply();

    void Apply()
    {
        if (App.ScreenWidth <= 0 || App.ScreenHeight <= 0) return;
        var wide = CameraScript.IsLandscape(App);
        if (wide == landscape) return;
        landscape = wide;
        foreach (var (go, p, l) in places)
        {
            var z = go.Transform.LocalPosition.Z;
            go.Transform.LocalPosition = new Vector3(wide ? l : p, z);
        }
        foreach (var (plate, p, l) in sizes) plate.Size = wide ? l : p;
        foreach (var go in landscapeOnly) go.SetActive(wide);
        arranged?.Invoke(wide);
    }
}
