using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// Highlights the quick-play option that quick play will start: the stored count, and the mode
/// it will really play, which a mode picked earlier in this run may have changed (a local setup
/// opened and closed leaves quick play local).
/// </summary>
public sealed class StoredChoiceMarks : Component, IUpdatable
{
    /// <summary>The option buttons; each has a marker as child 0.</summary>
    public List<GameObject> options = new();
    /// <summary>The "Selected_Cat" value each option stands for ("isComp_2", "Local_4", ...).</summary>
    public List<string> values = new();

    string? shownChoice;
    bool shownMode;
    int shownCount = -1;
    Sprite? chosen, plain;

    protected override void Start()
    {
        chosen = App.Images.Load("NoOfPlayer/yellow");
        plain = App.Images.Load("NoOfPlayer/blue");
    }

    void IUpdatable.Update()
    {
        var record = ObjectListenerHs.instance;
        if (record == null) return;
        var stored = App.Prefs.GetString(PrefKeys.SelectedCat);
        if (stored == shownChoice && shownMode == ObjectListenerHs.isComp && shownCount == record.color.Length) return;
        shownChoice = stored;
        shownMode = ObjectListenerHs.isComp;
        shownCount = record.color.Length;

        var vsComputer = record.QuickPlayMode(stored, out var colours);
        var starts = (vsComputer ? "isComp_" : "Local_") + (colours?.Length ?? record.color.Length).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < options.Count && i < values.Count; i++)
        {
            var on = values[i] == starts;
            var option = options[i];
            if (option.GetComponent<SpriteRenderer>() is { } r) r.Sprite = on ? chosen : plain;
            if (option.Transform.ChildCount > 0) option.Transform.GetChild(0).GameObject.SetActive(on);
        }
    }
}
