using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Storage;

public sealed class WindowPlaceTests : TempFolderTest
{
    public WindowPlaceTests() : base("window") { }

    WindowPlace? ReadBack(string json, out string? problem)
    {
        var path = Path.Combine(dir, "window.json");
        File.WriteAllText(path, json);
        return WindowPlace.Read(new JsonFilePreferences(path), out problem);
    }

    [Fact]
    public void A_place_survives_its_own_file_and_a_file_without_a_whole_one_holds_none()
    {
        var path = Path.Combine(dir, "window.json");
        var place = new WindowPlace(1930, -20, 1280, 720, "HDMI-1", true);
        var store = new JsonFilePreferences(path);
        place.Write(store);
        store.Save();
        Assert.Equal(place, WindowPlace.Read(new JsonFilePreferences(path), out var problem));
        Assert.Null(problem);

        Assert.Null(ReadBack("""{"X": 10, "Y": 10, "Width": 800}""", out problem));
        Assert.Null(problem);
    }

    // Sizes and places no screen has, as a hand or a broken disk may leave them: refused, and said.
    [Theory]
    [InlineData(10, 10, 800, 0, "a size no screen has (800x0")]
    [InlineData(10, 10, 32768, 960, "a size no screen has (32768x960")]
    [InlineData(10, 10, 100000, 100000, "a size no screen has (100000x100000")]
    [InlineData(10, 10, 2147483647, 960, "a size no screen has (2147483647x960")]
    [InlineData(10, 10, -540, 960, "a size no screen has (-540x960")]
    [InlineData(2147483647, 10, 540, 960, "a position no screen has (2147483647,10")]
    [InlineData(10, -2147483648, 540, 960, "a position no screen has (10,-2147483648")]
    public void A_place_no_screen_has_is_refused_and_said(int x, int y, int w, int h, string problem)
    {
        Assert.Null(ReadBack($$"""{"X": {{x}}, "Y": {{y}}, "Width": {{w}}, "Height": {{h}}, "Screen": "eDP-1"}""", out var said));
        Assert.StartsWith(problem, said);
    }

    [Fact]
    public void A_large_place_any_screen_could_have_is_read_as_it_is_to_be_fitted_later()
    {
        var place = ReadBack("""{"X": -32767, "Y": 32767, "Width": 16384, "Height": 16384, "Screen": "eDP-1"}""", out var problem);
        Assert.Null(problem);
        Assert.Equal(new WindowPlace(-32767, 32767, 16384, 16384, "eDP-1", false), place);
        Assert.Null(ReadBack($$"""{"X": 0, "Y": 0, "Width": 540, "Height": 960, "Screen": "{{new string('x', 100_000)}}"}""", out problem));
        Assert.Equal("a screen's name of 100000 characters", problem);
    }

    static readonly WindowPlace.Display[] TwoScreens = { new("eDP-1", 0, 0, 1920, 1080), new("HDMI-1", 1920, 0, 2560, 1440) };

    // Where the window was (x, y, width, height, screen) and which screen it may go back to.
    [Theory]
    [InlineData(100, 100, 540, 960, "eDP-1", "eDP-1")]
    [InlineData(2500, 300, 1280, 720, "HDMI-1", "HDMI-1")]
    [InlineData(2500, 300, 1280, 720, "DP-2", null)]          // that screen is not connected now
    [InlineData(5000, 300, 1280, 720, "HDMI-1", null)]        // off the right of every screen
    [InlineData(1900, 100, 540, 960, "eDP-1", null)]          // barely a strip of its top edge on the screen it names
    [InlineData(1800, 100, 540, 960, "eDP-1", "eDP-1")]       // enough of it to grab
    [InlineData(100, 1070, 540, 960, "eDP-1", null)]          // its top edge below the screen's foot
    [InlineData(100, -30, 540, 960, "eDP-1", null)]           // its top edge above the screen
    [InlineData(2147483000, 100, 2000, 960, "eDP-1", null)]   // its right edge past the end of int's range: no wrap onto the screen
    public void A_window_goes_back_only_where_its_place_is_still_on_a_connected_screen(int x, int y, int w, int h, string screen, string? expected)
    {
        var place = new WindowPlace(x, y, w, h, screen, false);
        Assert.Equal(expected, place.FindScreen(TwoScreens)?.Name);
    }

    [Fact]
    public void A_place_larger_than_its_screen_shrinks_to_it_keeping_its_shape_and_comes_whole_onto_it()
    {
        var screen = new WindowPlace.Display("eDP-1", 0, 0, 1366, 768);
        Assert.Equal(new WindowPlace(0, 0, 1365, 768, "eDP-1", true), new WindowPlace(0, 0, 1920, 1080, "eDP-1", true).FittedTo(screen, 240, 320));
        Assert.Equal(new WindowPlace(826, 200, 540, 568, "eDP-1", false), new WindowPlace(1000, 200, 540, 568, "eDP-1", false).FittedTo(screen, 240, 320));
        Assert.Equal(new WindowPlace(0, 0, 768, 768, "eDP-1", false), new WindowPlace(0, 0, 16384, 16384, "eDP-1", false).FittedTo(screen, 240, 320));
        // and one smaller than the window may be grows to that
        Assert.Equal(new WindowPlace(5, 5, 240, 320, "eDP-1", false), new WindowPlace(5, 5, 1, 1, "eDP-1", false).FittedTo(screen, 240, 320));
    }
}
