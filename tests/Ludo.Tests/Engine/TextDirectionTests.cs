using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class TextDirectionTests
{
    // A text, and the same text with the caret ('|') where the next letter typed after it will show
    // on a line that reads left to right.
    [Theory]
    [InlineData("", "|")]
    [InlineData("Ann", "Ann|")]
    [InlineData("Zoë 😀", "Zoë 😀|")]
    [InlineData("张伟", "张伟|")]
    [InlineData("דנה", "|דנה")]                  // a right-to-left name grows at its left end
    [InlineData("דנה כהן", "|דנה כהן")]
    [InlineData("דנה ", "|דנה ")]                // a space typed after it goes with it
    [InlineData("דנה 12", "|דנה 12")]            // and so do digits
    [InlineData("Ann דנה", "Ann |דנה")]          // after Latin, the caret stands at the run's left end
    [InlineData("Ann 7 محمد", "Ann 7 |محمد")]
    [InlineData("דנה Ann", "דנה Ann|")]          // ending in Latin, at the end
    [InlineData("\uD800דנה", "\uD800|דנה")]      // a broken surrogate is no letter of either way
    public void The_caret_goes_where_the_next_letter_will_show(string text, string withCaret)
    {
        Assert.Equal(withCaret, text.Insert(TextDirection.CaretIndex(text), "|"));
    }

    // A name followed by more of the line: one with right-to-left writing is closed by a
    // left-to-right mark, so that the number after it ("1 דנה  2 Zoë") stays after it.
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Zoë 😀", "Zoë 😀")]
    [InlineData("张伟", "张伟")]
    [InlineData("דנה כהן", "דנה כהן\u200E")]
    [InlineData("Ann محمد", "Ann محمد\u200E")]
    [InlineData("דנה 12", "דנה 12\u200E")]
    public void A_name_with_right_to_left_writing_is_closed_before_the_line_goes_on(string name, string closed)
    {
        Assert.Equal(closed, TextDirection.Closed(name));
    }

    [Fact]
    public void The_last_matches_close_each_name_before_the_next_place()
    {
        var match = new Ludo.Record.PlayedMatch
        {
            Key = "k",
            Started = DateTimeOffset.UnixEpoch,
            Ended = DateTimeOffset.UnixEpoch,
            Mode = Ludo.Record.MatchModes.Local,
            Seats = new[]
            {
                new Ludo.Record.PlayedSeat { Name = "Zoë", Colour = "Green", Photo = "", Person = true, Place = 2 },
                new Ludo.Record.PlayedSeat { Name = "דנה כהן", Colour = "Red", Photo = "", Person = true, Place = 1 },
            },
        };
        Assert.Equal("1 דנה כהן\u200E   2 Zoë", Ludo.Widgets.LastMatches.Places(match));
    }
}
