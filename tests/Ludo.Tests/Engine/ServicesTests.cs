using Ludo.Engine;

namespace Ludo.Tests.Engine;

/// <summary>A service set to be made later is made the first time it is asked for, once, and not by a look that must not make it.</summary>
public class ServicesTests
{
    sealed class Costly;

    [Fact]
    public void A_service_set_for_later_is_made_at_its_first_asking_once_and_never_by_a_look_that_does_not_make()
    {
        var app = new HeadlessHost(_ => { }).App;
        var made = 0;
        app.SetServiceLater(() =>
        {
            made++;
            return new Costly();
        });

        Assert.Null(app.TryService<Costly>(make: false));
        Assert.Equal(0, made);

        var first = app.TryService<Costly>();
        Assert.NotNull(first);
        Assert.Same(first, app.Service<Costly>());
        Assert.Same(first, app.TryService<Costly>(make: false));
        Assert.Equal(1, made);

        // one set outright is there at once; none set is none
        app.SetService("here");
        Assert.Equal("here", app.TryService<string>(make: false));
        Assert.Null(app.TryService<List<int>>());
        Assert.Throws<KeyNotFoundException>(() => app.Service<List<int>>());
    }
}
