namespace Ludo.Engine;

/// <summary>
/// The audio of a host with no device: nothing sounds, but every play and stop is recorded with
/// its game time, and a clip counts as sounding for its length (forever when it loops).
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    readonly Dictionary<AudioSource, double> startedAt = new(32);
    readonly Func<double> now;

    public SilentAudio(Func<double> now) => this.now = now;

    public List<(double Time, string Clip, bool Play)> Events { get; } = new();
    public bool Record { get; set; } = true;

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        startedAt[source] = now();
        if (Record) Events.Add((now(), source.Clip.Name, true));
    }

    public void Stop(AudioSource source)
    {
        if (startedAt.Remove(source) && Record && source.Clip != null) Events.Add((now(), source.Clip.Name, false));
    }

    public bool IsPlaying(AudioSource source) =>
        source.Clip != null && startedAt.TryGetValue(source, out var t) &&
        (source.Loop || now() - t < source.Clip.Seconds / Math.Max(0.01f, source.Pitch));

    /// <summary>
    /// While paused nothing moves on: a clip's time is game time, which stands still while the
    /// app is suspended, so a clip that sounded still does, from the same point, once resumed.
    /// </summary>
    public bool Paused { get; private set; }

    public void PauseAll() => Paused = true;
    public void ResumeAll() => Paused = false;

    /// <summary>How many times a clip of this name was started.</summary>
    public int Plays(string clip) => Events.Count(e => e.Play && e.Clip == clip);
}
