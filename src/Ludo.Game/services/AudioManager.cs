using Ludo.Engine;

namespace Ludo.Game.Services;

/// <summary>Owns every sound of the game, addressed by name; survives scene changes.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;
    public Sound[] sounds = Array.Empty<Sound>();

    internal static void ResetStatics() => instance = null;

    public void Play(string name) { }
    public void Stop(string name) { }

    /// <summary>Plays an effect when the "Sfx" preference reads exactly 1 at this moment.</summary>
    public static void PlayEffect(string name) { }
}
