namespace Quiver.Engine.Audio;

/// <summary>The backend without a sound device (headless runs, tests, machines with no audio): every play is dropped.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public string Name => "silent";

    public bool IsAudible => false;

    public void Preload(AudioClip clip) { }

    public void Play(AudioClip clip, float volume, float pan) { }

    public void StopAll() { }

    public void Dispose() { }
}
