namespace Quiver.Engine.Audio;

/// <summary>
/// The process's sound output, opened once at start by the executable. Until it is opened, and whenever no
/// device can be had (headless, CI, a machine without audio), sound is silent: that is logged once, never thrown.
/// </summary>
public static class AudioDevice
{
    /// <summary>Voices per clip: how many copies of one sound may overlap.</summary>
    public const int VoicesPerClip = 4;

    private static readonly object Gate = new();
    private static volatile IAudioBackend _backend = SilentAudioBackend.Instance;
    private static bool _silenceLogged;

    /// <summary>The backend new <see cref="AudioSystem"/>s play through.</summary>
    public static IAudioBackend Backend => _backend;

    /// <summary>
    /// Opens the sound device (raylib) unless <paramref name="headless"/>, preloads every clip of the
    /// <see cref="SoundLibrary"/>, and returns the backend now in use. Opening again returns the open backend.
    /// </summary>
    public static IAudioBackend Open(bool headless)
    {
        lock (Gate)
        {
            if (_backend != SilentAudioBackend.Instance) return _backend;
            string? failure = "running headless";
            IAudioBackend? opened = headless ? null : RaylibAudioBackend.TryOpen(VoicesPerClip, out failure);
            if (opened == null)
            {
                if (!_silenceLogged) Log.Info($"Sound is off: {failure}.");
                _silenceLogged = true;
                return _backend;
            }
            foreach (AudioClip clip in SoundLibrary.Shared.All) opened.Preload(clip);
            _backend = opened;
            Log.Info($"Sound through {opened.Name}.");
            return _backend;
        }
    }

    /// <summary>Closes the device at exit; sound is silent afterwards.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            IAudioBackend b = _backend;
            _backend = SilentAudioBackend.Instance;
            b.Dispose();
        }
    }
}
