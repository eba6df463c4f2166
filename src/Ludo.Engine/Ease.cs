namespace Ludo.Engine;

/// <summary>Easing curves; <see cref="Default"/> is the one every tween uses unless told otherwise.</summary>
public static class Ease
{
    public static float Linear(float t) => t;
    public static float OutQuad(float t) => 1 - (1 - t) * (1 - t);

    public static readonly Func<float, float> Default = OutQuad;
}
