using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Plays the engine's sounds through raylib's audio device. Each clip's samples are uploaded
/// once; a source's main clip and every one-shot get their own playback voice over that shared
/// data, so one-shots layer. A machine without an audio device stays silent: nothing is loaded
/// and every call returns at once.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices per clip for overlapping one-shots; the oldest is reused beyond this.</summary>
    const int MaxVoicesPerClip = 12;

    sealed class ClipVoices
    {
        public Sound Data;
        public readonly List<Sound> Voices = new();
        public readonly List<int> Owners = new();
    }

    readonly Dictionary<AudioClip, ClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, (ClipVoices Clip, int Voice, bool Loop)> mains = new();
    readonly EngineLog log;

    public RaylibAudioBackend(EngineLog log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Info("No audio device; the game runs silent.");
    }

    public bool IsReady { get; private set; }

    public void SetMasterVolume(float volume)
    {
        if (IsReady) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void PlayMain(int sourceId, AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!IsReady) return;
        StopMain(sourceId);
        var voices = Voices(clip);
        if (voices is null) return;
        int v = FreeVoice(voices, sourceId);
        mains[sourceId] = (voices, v, loop);
        Start(voices.Voices[v], volume, pan, pitch);
    }

    /// <summary>Once a frame: raylib's plain sounds do not loop, so looping main clips that ended start again.</summary>
    public void Update()
    {
        if (!IsReady || mains.Count == 0) return;
        foreach (var main in mains.Values)
        {
            var sound = main.Clip.Voices[main.Voice];
            if (main.Loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
    }

    public void UpdateMain(int sourceId, float volume, float pan)
    {
        if (!IsReady || !mains.TryGetValue(sourceId, out var main)) return;
        var sound = main.Clip.Voices[main.Voice];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, PanForRaylib(pan));
    }

    public void StopMain(int sourceId)
    {
        if (!IsReady || !mains.Remove(sourceId, out var main)) return;
        Raylib.StopSound(main.Clip.Voices[main.Voice]);
        main.Clip.Owners[main.Voice] = 0;
    }

    public void PlayOneShot(int sourceId, AudioClip clip, float volume, float pan, float pitch)
    {
        if (!IsReady) return;
        var voices = Voices(clip);
        if (voices is null) return;
        int v = FreeVoice(voices, -sourceId);
        Start(voices.Voices[v], volume, pan, pitch);
    }

    public void StopOneShots(int sourceId)
    {
        if (!IsReady) return;
        foreach (var voices in clips.Values)
        {
            for (int i = 0; i < voices.Voices.Count; i++)
            {
                if (voices.Owners[i] != -sourceId) continue;
                Raylib.StopSound(voices.Voices[i]);
                voices.Owners[i] = 0;
            }
        }
    }

    static void Start(Sound sound, float volume, float pan, float pitch)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, PanForRaylib(pan));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.01f, 10f));
        Raylib.PlaySound(sound);
    }

    /// <summary>The engine pans -1..1 with 0 centred; raylib 0..1 with 0.5 centred.</summary>
    public static float PanForRaylib(float pan) => (Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f) + 1f) * 0.5f;

    /// <summary>A voice that is not playing, else a new one, else the first; owned by the given id (negative for one-shots).</summary>
    int FreeVoice(ClipVoices voices, int owner)
    {
        for (int i = 0; i < voices.Voices.Count; i++)
        {
            if (voices.Owners[i] > 0 && mains.ContainsKey(voices.Owners[i])) continue;
            if (Raylib.IsSoundPlaying(voices.Voices[i])) continue;
            voices.Owners[i] = owner;
            return i;
        }
        if (voices.Voices.Count < MaxVoicesPerClip)
        {
            voices.Voices.Add(Raylib.LoadSoundAlias(voices.Data));
            voices.Owners.Add(owner);
            return voices.Voices.Count - 1;
        }
        Raylib.StopSound(voices.Voices[0]);
        voices.Owners[0] = owner;
        return 0;
    }

    ClipVoices? Voices(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices)) return voices;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            log.Warning($"Sound '{clip.Name}' has no samples; it is not played.");
            return null;
        }
        voices = new ClipVoices { Data = Upload(clip) };
        clips.Add(clip, voices);
        return voices;
    }

    static unsafe Sound Upload(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var voices in clips.Values)
        {
            foreach (var alias in voices.Voices) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(voices.Data);
        }
        clips.Clear();
        mains.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
