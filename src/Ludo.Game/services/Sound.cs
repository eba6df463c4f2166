using Ludo.Engine;

namespace Ludo.Services;

/// <summary>One named sound of the sound manager's authored list.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1;
    public float pitch = 1;
    public bool loop;
    public AudioSource? source;
}
