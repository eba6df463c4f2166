using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Storage;

public sealed class WindowPlaceTests : TempFolderTest
{
    public WindowPlaceTests() : base("window") { }

    [Fact]
    public void A_place_survives_its_own_file_and_a_file_without_a_whole_one_holds_none()
    {
        var path = Path.Combine(dir, "window.json");
        var place = new WindowPlace(1930, -20, 1280, 720, "HDMI-1", true);
        var store = new JsonFilePreferences(path);
        place.Write(store);
        store.Save();
        Assert.Equal(place, WindowPlace.Read(new JsonFilePreferences(path)));

        File.WriteAllText(path, """{"X": 10, "Y": 10, "Width": 800}""");
        Assert.Null(WindowPlace.Read(new JsonFilePreferences(path)));
        File.WriteAllText(path, """{"X": 10, "Y": 10, "Width": 800, "Height": 0}""");
        Assert.Null(WindowPlace.Read(new JsonFilePreferences(path)));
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
    }
}
