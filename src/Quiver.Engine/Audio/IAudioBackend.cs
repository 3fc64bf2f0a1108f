namespace Quiver.Engine.Audio;

/// <summary>Where sounds end up: a sound device, or nowhere. Volume and pan are already worked out by the <see cref="AudioSystem"/>.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short description for the log ("raylib audio", "silent").</summary>
    string Name { get; }

    /// <summary>False when sounds go nowhere.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip so that its first play costs nothing (call at start for every clip).</summary>
    void Preload(AudioClip clip);

    /// <summary>Starts one play of <paramref name="clip"/> at <paramref name="volume"/> (0..1) and <paramref name="pan"/> (-1 left, 0 centre, 1 right).</summary>
    void Play(AudioClip clip, float volume, float pan);

    /// <summary>Silences everything playing now.</summary>
    void StopAll();
}
