using Ludo.Art;
using Ludo.Engine;
using Ludo.Record;

namespace Ludo.Widgets;

/// <summary>The statistics' filters as chips: the chosen mode and number of players stand out.</summary>
public sealed class FilterChips : Component
{
    public static readonly ImageEntry On = Images.ButtonBlue, Off = Images.ButtonGrey;

    /// <summary>Each chip with the mode it stands for (none: every mode).</summary>
    public List<(SpriteRenderer Chip, string? Mode)> modes = new();
    /// <summary>Each chip with the number of players it stands for (none: any).</summary>
    public List<(SpriteRenderer Chip, int? Players)> players = new();

    public void Show(HistoryFilter filter)
    {
        foreach (var (chip, mode) in modes) chip.Sprite = App.Images.Load(mode == filter.Mode ? On : Off);
        foreach (var (chip, n) in players) chip.Sprite = App.Images.Load(n == filter.Players ? On : Off);
    }
}
