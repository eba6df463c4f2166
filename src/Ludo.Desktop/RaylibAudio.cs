using System.Runtime.InteropServices;
using Ludo.Desktop.Native;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Audio players on raylib's audio device. A clip becomes sound data from its generated samples
/// the first time it plays. A looping clip plays as a music stream, which refills itself each
/// frame and wraps round without a gap; any other clip plays as a sound. Each player has its own
/// voice, so one clip can sound from two players at once, and Play starts a voice from the top.
/// </summary>
sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class ClipData
    {
        public byte* Wav;        // the clip as a WAV file; streams read from it while they play
        public int WavBytes;
        public Sound Sound;      // decoded once; voices are aliases of it
        public bool HasSound;
        public bool Broken;
    }

    sealed class Voice
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public float Volume = -1, Pitch = -1;
        public bool Paused; // held by PauseAll, to go on at ResumeAll
    }

    readonly App app;
    readonly Dictionary<AudioClip, ClipData?> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voiceOf = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> voices = new();

    RaylibAudio(App app) => this.app = app;

    /// <summary>
    /// Opens the audio device; false, with the one line to log, when there is none. Call while no other
    /// thread of the game's runs native code: the quiet opening points the whole process's
    /// standard error at nothing, and raylib's log level is the library's own, not a thread's.
    /// </summary>
    public static bool OpenDevice(out string? problem)
    {
        problem = null;
        // raylib's own warning and ALSA's page of errors say no more than our one line
        SetTraceLogLevel(TraceLogLevel.Error);
        QuietNativeErrors.Run(InitAudioDevice);
        SetTraceLogLevel(DesktopHost.TraceLevel);
        if (!IsAudioDeviceReady())
        {
            problem = "Audio: no audio device; the game plays without sound";
            return false;
        }
        // Longer stream buffers ride out a slow frame (a big image made on first sight) without a gap.
        SetAudioStreamBufferSizeDefault(8192);
        return true;
    }

    /// <summary>Closes the device <see cref="OpenDevice"/> opened, once every player has been let go.</summary>
    public static void CloseDevice() => CloseAudioDevice();

    /// <summary>The app's audio: the device's when it was opened, silence otherwise.</summary>
    public static IAudioBackend For(App app, bool device) =>
        device ? new RaylibAudio(app) : new SilentAudio(() => app.Time) { Record = false };

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip) return;
        if (Data(clip) is not { } data) return;
        var loop = source.Loop;
        if (voiceOf.TryGetValue(source, out var voice) && (voice.Clip != clip || voice.IsMusic != loop))
        {
            Release(voice);
            voice = null;
        }
        if (voice == null)
        {
            voice = NewVoice(source, clip, data, loop);
            if (voice == null) return;
            voiceOf[source] = voice;
            voices.Add(voice);
        }
        Apply(voice);
        voice.Paused = false;
        if (voice.IsMusic)
        {
            StopMusicStream(voice.Music); // back to the start
            PlayMusicStream(voice.Music);
        }
        else
        {
            PlaySound(voice.Sound); // restarts a sound that is still playing
        }
    }

    public void Stop(AudioSource source)
    {
        if (!voiceOf.TryGetValue(source, out var voice)) return;
        voice.Paused = false;
        if (voice.IsMusic) StopMusicStream(voice.Music);
        else StopSound(voice.Sound);
        if (!source.IsAlive) Release(voice);
    }

    public bool IsPlaying(AudioSource source) =>
        voiceOf.TryGetValue(source, out var v) && (v.IsMusic ? IsMusicStreamPlaying(v.Music) : IsSoundPlaying(v.Sound));

    public void PauseAll()
    {
        foreach (var v in voices)
        {
            if (v.IsMusic ? !IsMusicStreamPlaying(v.Music) : !IsSoundPlaying(v.Sound)) continue;
            if (v.IsMusic) PauseMusicStream(v.Music);
            else PauseSound(v.Sound);
            v.Paused = true;
        }
    }

    public void ResumeAll()
    {
        foreach (var v in voices)
        {
            if (!v.Paused) continue;
            v.Paused = false;
            if (v.IsMusic) ResumeMusicStream(v.Music);
            else ResumeSound(v.Sound);
        }
    }

    /// <summary>Once a frame: refills the streams and follows volume and pitch changes.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Source.IsAlive)
            {
                Release(v);
                continue;
            }
            Apply(v);
            if (v.IsMusic && IsMusicStreamPlaying(v.Music)) UpdateMusicStream(v.Music);
        }
    }

    static void Apply(Voice v)
    {
        var volume = Math.Clamp(v.Source.Volume, 0f, 1f);
        var pitch = Math.Max(0.01f, v.Source.Pitch);
        if (volume != v.Volume)
        {
            if (v.IsMusic) SetMusicVolume(v.Music, volume);
            else SetSoundVolume(v.Sound, volume);
            v.Volume = volume;
        }
        if (pitch != v.Pitch)
        {
            if (v.IsMusic) SetMusicPitch(v.Music, pitch);
            else SetSoundPitch(v.Sound, pitch);
            v.Pitch = pitch;
        }
    }

    ClipData? Data(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var known)) return known is { Broken: false } ? known : null;
        ClipData? data = null;
        try
        {
            var samples = clip.Generate?.Invoke();
            if (samples is { Length: > 0 } && clip.SampleRate > 0)
            {
                var wav = WavFile.Encode(samples, clip.SampleRate);
                data = new ClipData { Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length), WavBytes = wav.Length };
                wav.CopyTo(new Span<byte>(data.Wav, wav.Length));
            }
            else
            {
                app.Log($"Audio: clip {clip.Name} has no samples; it stays silent");
            }
        }
        catch (Exception e)
        {
            app.Log($"Audio: clip {clip.Name} could not be made: {e.GetType().Name}: {e.Message}");
        }
        clips[clip] = data;
        return data;
    }

    Voice? NewVoice(AudioSource source, AudioClip clip, ClipData data, bool loop)
    {
        fixed (byte* type = ".wav\0"u8)
        {
            if (loop)
            {
                var music = LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavBytes);
                if (!IsMusicValid(music)) return Failed(clip, data);
                music.Looping = true;
                return new Voice { Source = source, Clip = clip, IsMusic = true, Music = music };
            }
            if (!data.HasSound)
            {
                var wave = LoadWaveFromMemory((sbyte*)type, data.Wav, data.WavBytes);
                if (!IsWaveValid(wave)) return Failed(clip, data);
                data.Sound = LoadSoundFromWave(wave);
                UnloadWave(wave);
                if (!IsSoundValid(data.Sound)) return Failed(clip, data);
                data.HasSound = true;
            }
            return new Voice { Source = source, Clip = clip, Sound = LoadSoundAlias(data.Sound) };
        }
    }

    Voice? Failed(AudioClip clip, ClipData data)
    {
        app.Log($"Audio: clip {clip.Name} could not be loaded; it stays silent");
        data.Broken = true;
        return null;
    }

    void Release(Voice v)
    {
        if (v.IsMusic)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
        }
        else
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
        voiceOf.Remove(v.Source);
        voices.Remove(v);
    }

    public void Dispose()
    {
        for (var i = voices.Count - 1; i >= 0; i--) Release(voices[i]);
        foreach (var data in clips.Values)
        {
            if (data == null) continue;
            if (data.HasSound) UnloadSound(data.Sound);
            NativeMemory.Free(data.Wav);
        }
        clips.Clear();
    }
}
