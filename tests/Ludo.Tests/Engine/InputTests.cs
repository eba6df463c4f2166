using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class InputTests
{
    [Fact]
    public void A_click_goes_to_the_topmost_enabled_target_under_the_pointer()
    {
        var log = new List<string>();
        Clickable? token = null;
        Button? locked = null;
        GameObject? veil = null;
        var host = EngineFixture.Run(_ =>
        {
            var board = EngineFixture.Box("board", 0, 0, 10, 0);
            board.AddComponent<Clickable>().OnClick = () => log.Add("board");
            var t = EngineFixture.Box("token", 0, 0, 1, 5);
            token = t.AddComponent<Clickable>();
            token.OnClick = () => log.Add("token:" + t.App.Input.LastClicked?.Name);
            var b = EngineFixture.Box("button", 3, 0, 1, 10);
            locked = b.AddComponent<Button>();
            locked.AddListener(() => log.Add("button"));
            veil = EngineFixture.Box("veil", 0, 0, 20, 100);
            veil.GetComponent<SpriteRenderer>()!.BlocksClicks = true;
            veil.SetActive(false);
        });
        host.ClickWorld(Vector2.Zero);
        token!.ClickEnabled = false;
        host.ClickWorld(Vector2.Zero);
        host.ClickWorld(new Vector2(3, 0));
        locked!.Interactable = false;
        host.ClickWorld(new Vector2(3, 0));
        veil!.SetActive(true);
        host.ClickWorld(Vector2.Zero);
        Assert.Equal(new[] { "token:token", "board", "button" }, log);
    }

    [Fact]
    public void A_text_field_takes_typed_text_up_to_its_limit_and_loses_characters_to_backspace()
    {
        TextField? field = null;
        var host = EngineFixture.Run(_ =>
        {
            var go = EngineFixture.Box("field", 0, 0, 2, 1);
            field = go.AddComponent<TextField>();
            field.MaxLength = 5;
            field.Label = go.AddComponent<TextLabel>();
        });
        host.App.Input.CanDraw = c => c != 'Ω';
        host.Type("ignored before focus");
        Assert.Equal("", field!.Text);
        host.Click("field");
        host.Type("Añ\u0001Ω😀bcdef");
        Assert.Equal("Añ😀bc", field.Text);
        host.Backspace();
        host.Backspace();
        Assert.Equal("Añ😀", field.Label!.Text);
        var submitted = "";
        field.OnSubmit = s => submitted = s;
        host.Enter();
        Assert.Equal("Añ😀", submitted);
    }
}
