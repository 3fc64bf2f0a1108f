using Raylib_cs;

namespace Quiver.Engine.Audio;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once and gets a few voices (aliases sharing
/// its samples), so the same sound can overlap itself; when all its voices are busy the oldest is restarted.
/// Once a clip is loaded, playing it allocates nothing.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly int _voicesPerClip;
    private bool _disposed;

    private RaylibAudioBackend(int voicesPerClip) => _voicesPerClip = voicesPerClip;

    public string Name => "raylib audio";

    public bool IsAudible => !_disposed;

    /// <summary>Opens the default sound device; null with the reason when there is none or raylib cannot be loaded.</summary>
    public static RaylibAudioBackend? TryOpen(int voicesPerClip, out string? failure)
    {
        try
        {
            bool ready = AlsaErrorSilencer.While(static () =>
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            });
            if (!ready)
            {
                failure = "no audio device could be opened";
                return null;
            }
            failure = null;
            return new RaylibAudioBackend(Math.Max(1, voicesPerClip));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            failure = $"the raylib library is unavailable ({e.GetType().Name})";
            return null;
        }
    }

    public void Preload(AudioClip clip)
    {
        if (!_disposed) Voices(clip);
    }

    public void Play(AudioClip clip, float volume, float pan)
    {
        if (_disposed) return;
        ClipVoices v = Voices(clip);
        Sound voice = v.NextVoice();
        Raylib.SetSoundVolume(voice, volume);
        // raylib's pan is the left channel's share: 1 is hard left, 0.5 the centre.
        Raylib.SetSoundPan(voice, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
        Raylib.PlaySound(voice);
    }

    public void StopAll()
    {
        foreach (ClipVoices v in _clips.Values)
            for (int i = 0; i < v.Sounds.Length; i++) Raylib.StopSound(v.Sounds[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (ClipVoices v in _clips.Values)
        {
            for (int i = 1; i < v.Sounds.Length; i++) Raylib.UnloadSoundAlias(v.Sounds[i]);
            Raylib.UnloadSound(v.Sounds[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipVoices? v)) return v;
        short[] pcm = clip.ToPcm16();
        Sound source;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer.
            source = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[_voicesPerClip];
        sounds[0] = source;
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(source);
        v = new ClipVoices(sounds);
        _clips.Add(clip, v);
        return v;
    }

    private sealed class ClipVoices(Sound[] sounds)
    {
        private int _next;

        public Sound[] Sounds { get; } = sounds;

        /// <summary>A voice that is not playing, or else the one started longest ago.</summary>
        public Sound NextVoice()
        {
            for (int i = 0; i < Sounds.Length; i++)
            {
                int k = (_next + i) % Sounds.Length;
                if (!Raylib.IsSoundPlaying(Sounds[k]))
                {
                    _next = (k + 1) % Sounds.Length;
                    return Sounds[k];
                }
            }
            Sound oldest = Sounds[_next];
            Raylib.StopSound(oldest);
            _next = (_next + 1) % Sounds.Length;
            return oldest;
        }
    }
}
