using Ludo.Engine;

namespace Ludo.Services;

/// <summary>Owns every sound of the game, addressed by name; survives scene changes.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance { get => AppState.Current.audioManager; set => AppState.Current.audioManager = value; }
    public Sound[] sounds = Array.Empty<Sound>();

    protected override void Awake()
    {
        // A screen loaded again brings its own manager: it stays, but inert, so nothing doubles.
        if (instance != null) return;
        instance = this;
        DontDestroyOnLoad(GameObject);
        sounds ??= Array.Empty<Sound>();
        foreach (var s in sounds)
        {
            if (s == null) continue;
            var source = GameObject.AddComponent<AudioSource>();
            source.Clip = s.clip;
            source.Volume = s.volume;
            source.Pitch = s.pitch;
            source.Loop = s.loop;
            s.source = source;
        }
        var prefs = App.Prefs;
        if (!prefs.HasKey(PrefKeys.Music)) prefs.SetInt(PrefKeys.Music, 1);
        if (prefs.GetInt(PrefKeys.Music) == 1) Play(SoundName.Theme);
    }

    /// <summary>Starts the first sound of this name from its beginning; an unknown name does nothing.</summary>
    public void Play(string name) => Find(name)?.source?.Play();

    public void Stop(string name) => Find(name)?.source?.Stop();

    public void Play(SoundName sound) => Play(sound.Text);

    public void Stop(SoundName sound) => Stop(sound.Text);

    Sound? Find(string name)
    {
        var list = sounds;
        if (list == null) return null;
        for (var i = 0; i < list.Length; i++)
            if (list[i] != null && string.Equals(list[i].name, name, StringComparison.Ordinal)) return list[i];
        return null;
    }

    /// <summary>Plays an effect when the "Sfx" preference reads exactly 1 at this moment.</summary>
    public static void PlayEffect(SoundName sound)
    {
        if (!App.HasCurrent || App.Current.Prefs.GetInt(PrefKeys.Sfx) != 1) return;
        instance?.Play(sound.Text);
    }
}
