namespace Ludo.Engine;

/// <summary>An audio player on a scene object: one clip with its volume, pitch and loop flag.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1;
    public float Pitch { get; set; } = 1;
    public bool Loop { get; set; }

    public void Play() => App.Audio.Play(this);
    public void Stop() => App.Audio.Stop(this);
    public bool IsPlaying => App.Audio.IsPlaying(this);

    protected override void OnDestroy() => App.Audio.Stop(this);
}
