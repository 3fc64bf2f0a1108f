using System.Numerics;

namespace Quiver.Engine.Audio;

/// <summary>
/// Plays one-shot sounds of a scene: attenuated by distance from the active <see cref="AudioListener"/> and panned
/// to its side, through the process's <see cref="AudioDevice"/>. <see cref="Muted"/> is the game's sound switch.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    private readonly List<AudioListener> _listeners = new();
    private float _masterVolume = 1f;
    private float _minDistance = 8f;
    private float _maxDistance = 120f;

    private readonly IAudioBackend? _backend;

    /// <param name="backend">Where sounds go.</param>
    public AudioSystem(IAudioBackend backend) => _backend = backend ?? throw new ArgumentNullException(nameof(backend));

    // Follows the process's device, so a scene built before the device opened still gets sound.
    private AudioSystem() { }

    /// <summary>The scene's audio system, created on first use, playing through the process's <see cref="AudioDevice"/>.</summary>
    public static AudioSystem Of(Scene scene) => scene.GetOrAddSystem(static _ => new AudioSystem());

    /// <summary>Where this system's sounds go.</summary>
    public IAudioBackend Backend => _backend ?? AudioDevice.Backend;

    /// <summary>When true nothing plays (the player switched sound off); sounds already playing are stopped.</summary>
    public bool Muted
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (value) Backend.StopAll();
        }
    }

    /// <summary>Multiplies every volume, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
    }

    /// <summary>Distance in metres up to which sounds play at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value >= _maxDistance)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Minimum distance must be positive metres and below the maximum.");
            _minDistance = value;
        }
    }

    /// <summary>Distance in metres beyond which sounds are not heard.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            if (!(value > _minDistance) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum distance must be finite metres above the minimum.");
            _maxDistance = value;
        }
    }

    /// <summary>Sets both hearing distances at once, in metres: full volume up to <paramref name="min"/>, silence from <paramref name="max"/>.</summary>
    public void SetHearingRange(float min, float max)
    {
        if (!(min > 0f) || !(max > min) || !float.IsFinite(max))
            throw new ArgumentOutOfRangeException(nameof(min), $"Hearing range {min}..{max} m must be positive and increasing.");
        _minDistance = min;
        _maxDistance = max;
    }

    /// <summary>How far to the side (0..1) sounds may pan.</summary>
    public float StereoWidth { get; set; } = 0.6f;

    /// <summary>The listener sounds are heard from: the one enabled most recently, or null.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>
    /// Plays <paramref name="clip"/> once as a free-standing sound at <paramref name="worldPosition"/> with
    /// <paramref name="volume"/> (0..1). Nothing plays when the clip is null, sound is muted or the sound is out of
    /// hearing range. Without a listener it plays unattenuated and centred.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 worldPosition, float volume = 1f)
    {
        if (clip == null || Muted || !MathEx.IsFinite(worldPosition) || !(volume > 0f)) return;
        float gain = Math.Min(volume, 1f) * _masterVolume;
        float pan = 0f;
        AudioListener? listener = Listener;
        if (listener != null)
        {
            Transform ears = listener.Transform;
            Vector3 at = ears.Position;
            gain *= AudioAttenuation.Gain(Vector3.Distance(at, worldPosition), _minDistance, _maxDistance);
            pan = AudioAttenuation.Pan(at, ears.Rotation, worldPosition, StereoWidth);
        }
        if (gain <= 1e-4f) return;
        Backend.Play(clip, gain, pan);
    }

    /// <summary>Plays a user-interface sound: no position, centred, at <paramref name="volume"/> (0..1), unless muted.</summary>
    public void PlayUi(AudioClip? clip, float volume = 1f)
    {
        if (clip == null || Muted || !(volume > 0f)) return;
        float gain = Math.Min(volume, 1f) * _masterVolume;
        if (gain > 1e-4f) Backend.Play(clip, gain, 0f);
    }

    /// <inheritdoc />
    public void Teardown() => _listeners.Clear();

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);
}
