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
}
