namespace Ludo.Engine;

/// <summary>
/// A sound, known by its name and length. Its samples (mono, 16-bit, <see cref="SampleRate"/> Hz)
/// are made by <see cref="Generate"/> only when a host with an audio device first plays it.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float seconds, Func<short[]>? generate, int sampleRate = 44100)
    {
        Name = name;
        Seconds = seconds;
        Generate = generate;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float Seconds { get; }
    public int SampleRate { get; }
    public Func<short[]>? Generate { get; }

    public override string ToString() => Name;
}
