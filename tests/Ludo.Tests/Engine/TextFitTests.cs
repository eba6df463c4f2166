using System.Globalization;
using Ludo.Engine;
using Xunit;

namespace Ludo.Tests.Engine;

/// <summary>Labels shrink to fit their width down to their smallest size, and are cut with an ellipsis past it.</summary>
public sealed class TextFitTests
{
    // Every character as a reader counts it (a letter with its accent, a family emoji) one unit wide.
    static float Monospace(string line) => new StringInfo(line).LengthInTextElements;

    const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467";
    const string Accented = "e\u0301";

    public static TheoryData<string, float, float, float, string, float> Cases => new()
    {
        // fits as it is
        { "Ann", 10, 40, 6, "Ann", 10 },
        // shrinks, and stays whole while it can be read
        { "Christopher", 10, 80, 6, "Christopher", 80f / 11 },
        // past the smallest size: cut at that size, the ellipsis inside the width
        { "Christopher Columbus", 10, 60, 6, "Christoph…", 6 },
        // a cut never leaves a space before the ellipsis
        { "Anna Maria Theresa", 10, 36, 6, "Anna…", 6 },
        // a cut keeps whole characters: no letter without its accent, no half of an emoji
        { string.Concat(Enumerable.Repeat(Accented, 20)), 10, 60, 6, string.Concat(Enumerable.Repeat(Accented, 9)) + "…", 6 },
        { string.Concat(Enumerable.Repeat(Family, 20)), 10, 60, 6, string.Concat(Enumerable.Repeat(Family, 9)) + "…", 6 },
        // right-to-left text is cut at its logical end, which a reader sees on the left
        { "דנה כהן מירושלים", 10, 48, 6, "דנה כהן…", 6 },
        // a smallest size above the label's own: the label is not made larger than it is
        { "Christopher Columbus", 5, 60, 6, "Christopher…", 5 },
        // a text of several lines only shrinks
        { "Roll the dice\nand race", 10, 65, 6, "Roll the dice\nand race", 5 },
        // no room even for one character
        { "Bo", 10, 3, 6, "…", 6 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_shrinks_to_its_smallest_size_and_is_cut_with_an_ellipsis_past_it(string text, float lineHeight, float maxWidth, float min, string shown, float height)
    {
        var (fitText, fitHeight) = TextFit.Fit(text, lineHeight, maxWidth, min, Monospace);
        Assert.Equal(shown, fitText);
        Assert.Equal(height, fitHeight, 3);
        if (fitText != TextFit.Ellipsis)
            foreach (var line in fitText.Split('\n')) Assert.True(Monospace(line) * fitHeight <= maxWidth + 1e-3f, $"'{line}' is wider than the label");
    }

    // The kept end (" wins!") stays whole: the cut falls before it; room for 35, 8 or 5 characters at the smallest size, and a short line that only shrinks.
    [Theory]
    [InlineData("Bartholomew Alexander Fitzgerald wins!", 210, "Bartholomew Alexander Fitzge… wins!")]
    [InlineData("Bartholomew wins!", 48, "B… wins!")]
    [InlineData("Bartholomew wins!", 30, "… wins!")]
    [InlineData("Ann wins!", 60, "Ann wins!")]
    public void A_kept_end_is_never_cut_the_ellipsis_goes_before_it(string text, float maxWidth, string shown)
    {
        var (fitText, _) = TextFit.Fit(text, 10, maxWidth, 6, Monospace, keptEnd: " wins!".Length);
        Assert.Equal(shown, fitText);
    }
}
