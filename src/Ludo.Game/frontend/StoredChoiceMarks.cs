using Ludo.Engine;

namespace Ludo.Game.Frontend;

/// <summary>Highlights the quick-play option that matches the stored mode choice.</summary>
public sealed class StoredChoiceMarks : Component
{
    /// <summary>The option buttons; each has a marker as child 0.</summary>
    public List<GameObject> options = new();
    /// <summary>The "Selected_Cat" value each option stands for ("isComp_2", "Local_4", ...).</summary>
    public List<string> values = new();

    string? shown;
    Sprite? chosen, plain;

    protected override bool HasUpdate => true;

    protected override void Start()
    {
        chosen = App.Images.Load("NoOfPlayer/yellow");
        plain = App.Images.Load("NoOfPlayer/blue");
    }

    protected override void Update()
    {
        var stored = App.Prefs.GetString("Selected_Cat");
        if (stored == shown) return;
        shown = stored;
        for (var i = 0; i < options.Count && i < values.Count; i++)
        {
            var on = values[i] == stored;
            var option = options[i];
            if (option.GetComponent<SpriteRenderer>() is { } r) r.Sprite = on ? chosen : plain;
            if (option.Transform.ChildCount > 0) option.Transform.GetChild(0).GameObject.SetActive(on);
        }
    }
}
