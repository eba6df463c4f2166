using System.Collections;
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Services;

/// <summary>A short random shake of the object it sits on.</summary>
public sealed class CameraShake : Component
{
    public static CameraShake? Instance { get => AppState.Current.cameraShake; set => AppState.Current.cameraShake = value; }

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Jitters the local position around local (0, 0) for <paramref name="duration"/> seconds, then
    /// puts it back where it was. The caller starts the returned task.
    /// </summary>
    public IEnumerator Shake(float duration, float magnitude)
    {
        var start = Transform.LocalPosition;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var rx = App.Random.Range(-1f, 1f);
            var ry = App.Random.Range(-1f, 1f);
            Transform.LocalPosition = new Vector3(rx * magnitude, ry * magnitude, start.Z);
            elapsed += App.DeltaTime;
            yield return null;
        }
        Transform.LocalPosition = start;
    }
}
