using System.Numerics;
using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// The desktop's stand-in for the platform's review dialog: a small note near the top of the
/// screen that fades away by itself. It takes no clicks and survives scene changes.
/// </summary>
public sealed class ReviewToast : Component, IUpdatable
{
    public const string ObjectName = "ReviewToast";
    public const string Message = "Enjoying the game?";
    public const int SortingOrder = 250;
    const float FadeInSeconds = 0.2f, HoldSeconds = 2.5f, FadeOutSeconds = 0.5f;
    const float PlateAlpha = 0.85f;
    static readonly Rgba PlateColour = Rgba.FromHex(0x22283A);

    SpriteRenderer? plate, star;
    TextLabel? label;
    float age;

    public static float Lifetime => FadeInSeconds + HoldSeconds + FadeOutSeconds;

    /// <summary>Shows the toast, or starts the one already showing over again.</summary>
    public static ReviewToast Show(App app)
    {
        if (app.Find(ObjectName)?.GetComponent<ReviewToast>() is { IsAlive: true } showing)
        {
            showing.age = 0;
            return showing;
        }
        var root = new GameObject(ObjectName);
        app.DontDestroyOnLoad(root);
        var plate = root.AddComponent<SpriteRenderer>();
        // A rounded card rather than a bare rectangle, with a star ahead of the question.
        plate.Sprite = app.Images.Load("UI/Card") ?? app.Images.Load("UI/White");
        plate.Size = new Vector2(6.4f, 1.2f);
        plate.SortingOrder = SortingOrder;
        var icon = new GameObject(ObjectName + "Star", root);
        icon.Transform.LocalPosition = new Vector3(-2.45f, 0.02f, 0);
        var star = icon.AddComponent<SpriteRenderer>();
        star.Sprite = app.Images.Load("UI/Star");
        star.Size = new Vector2(0.7f, 0.7f);
        star.SortingOrder = SortingOrder + 1;
        var text = new GameObject(ObjectName + "Text", root);
        text.Transform.LocalPosition = new Vector3(0.35f, 0, 0);
        var label = text.AddComponent<TextLabel>();
        label.Text = Message;
        label.FontSize = 0.5f;
        label.Bold = true;
        label.MaxWidth = 4.8f;
        label.SortingOrder = SortingOrder + 1;
        var toast = root.AddComponent<ReviewToast>();
        toast.plate = plate;
        toast.star = star;
        toast.label = label;
        toast.Pose();
        return toast;
    }

    void IUpdatable.Update()
    {
        age += App.DeltaTime;
        if (age >= Lifetime)
        {
            Destroy(GameObject);
            return;
        }
        Pose();
    }

    void Pose()
    {
        var a = age < FadeInSeconds ? age / FadeInSeconds
            : age < FadeInSeconds + HoldSeconds ? 1
            : MathF.Max(0, 1 - (age - FadeInSeconds - HoldSeconds) / FadeOutSeconds);
        if (plate != null) plate.Color = PlateColour.WithAlpha(a * PlateAlpha);
        if (label != null) label.Color = Rgba.White.WithAlpha(a);
        if (star != null) star.Color = Rgba.White.WithAlpha(a);
        // Along the top edge of whatever the camera shows, clear of the board and the players' names.
        var camera = App.MainCamera;
        var c = camera?.Transform.Position ?? Vector3.Zero;
        var top = camera != null ? camera.OrthographicSize : 9.6f;
        Transform.Position = new Vector3(c.X, c.Y + top - 0.85f, 0);
    }
}
