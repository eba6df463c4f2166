using System.Numerics;
using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// A small note along the top of the screen that fades away by itself: the desktop's stand-ins use
/// it to say what a phone would show in its own way (the review dialog, a page that could not be
/// opened). It takes no clicks and survives scene changes; showing one that is already up starts it
/// over with its new text.
/// </summary>
public sealed class Toast : Component, IUpdatable
{
    public const int SortingOrder = 250;
    const float FadeInSeconds = 0.2f, FadeOutSeconds = 0.5f;
    const float PlateAlpha = 0.85f, LineHeight = 0.62f;
    static readonly Rgba PlateColour = Rgba.FromHex(0x22283A);

    SpriteRenderer? plate, icon;
    TextLabel? label;
    float age, hold;

    public float Lifetime => FadeInSeconds + hold + FadeOutSeconds;

    public static float LifetimeFor(float holdSeconds) => FadeInSeconds + holdSeconds + FadeOutSeconds;

    /// <summary>Shows a note named <paramref name="name"/>: one or more lines, an optional icon ahead of them.</summary>
    public static Toast Show(App app, string name, string message, string? iconPath, float width, float holdSeconds, float textSize = 0.5f)
    {
        var lines = 1;
        foreach (var c in message) if (c == '\n') lines++;
        var height = 0.58f + lines * LineHeight * textSize / 0.5f;
        if (app.Find(name)?.GetComponent<Toast>() is not { IsAlive: true } toast)
        {
            var root = new GameObject(name);
            app.DontDestroyOnLoad(root);
            toast = root.AddComponent<Toast>();
            toast.plate = root.AddComponent<SpriteRenderer>();
            // A rounded card rather than a bare rectangle.
            toast.plate.Sprite = app.Images.Load("UI/Card") ?? app.Images.Load("UI/White");
            toast.plate.SortingOrder = SortingOrder;
            if (iconPath != null)
            {
                var iconObject = new GameObject(name + "Icon", root);
                iconObject.Transform.LocalPosition = new Vector3(-width / 2 + 0.75f, 0.02f, 0);
                toast.icon = iconObject.AddComponent<SpriteRenderer>();
                toast.icon.Sprite = app.Images.Load(iconPath);
                toast.icon.Size = new Vector2(0.7f, 0.7f);
                toast.icon.SortingOrder = SortingOrder + 1;
            }
            var text = new GameObject(name + "Text", root);
            text.Transform.LocalPosition = new Vector3(iconPath != null ? 0.35f : 0, 0, 0);
            toast.label = text.AddComponent<TextLabel>();
            toast.label.Bold = true;
            toast.label.SortingOrder = SortingOrder + 1;
        }
        toast.plate!.Size = new Vector2(width, height);
        toast.label!.Text = message;
        toast.label.FontSize = textSize;
        toast.label.MaxWidth = width - (toast.icon != null ? 1.6f : 0.6f);
        toast.hold = holdSeconds;
        toast.age = 0;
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
            : age < FadeInSeconds + hold ? 1
            : MathF.Max(0, 1 - (age - FadeInSeconds - hold) / FadeOutSeconds);
        if (plate != null) plate.Color = PlateColour.WithAlpha(a * PlateAlpha);
        if (label != null) label.Color = Rgba.White.WithAlpha(a);
        if (icon != null) icon.Color = Rgba.White.WithAlpha(a);
        // Along the top edge of whatever the camera shows, clear of the board and the players' names.
        var camera = App.MainCamera;
        var c = camera?.Transform.Position ?? Vector3.Zero;
        var top = camera != null ? camera.OrthographicSize : 9.6f;
        var half = plate != null ? MathF.Abs(plate.Size?.Y ?? 1.2f) / 2 : 0.6f;
        Transform.Position = new Vector3(c.X, c.Y + top - 0.25f - half, 0);
    }
}
