namespace Ludo.Engine;

/// <summary>Plays clips for audio players. A host without an audio device uses a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="source"/>'s clip from its beginning (restarting it if it sounds).</summary>
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
}
