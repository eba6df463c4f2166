namespace Ludo.Engine;

/// <summary>Plays clips for audio players. A host without an audio device uses a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="source"/>'s clip from its beginning (restarting it if it sounds).</summary>
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);

    /// <summary>Holds every sounding clip where it is (the app went to the background).</summary>
    void PauseAll();

    /// <summary>Lets the clips <see cref="PauseAll"/> held go on from where they were.</summary>
    void ResumeAll();
}
