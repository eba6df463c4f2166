namespace Ludo.Engine;

/// <summary>An orthographic camera: <see cref="OrthographicSize"/> is half the visible world height.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5;
    public Rgba Background { get; set; } = Rgba.Black;

    protected override void Awake()
    {
        if (App.MainCamera == null || !App.MainCamera.IsAlive) App.MainCamera = this;
    }
}
