using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Enemies;

/// <summary>
/// The desktop stand-in for a device vibration: a short shake of the main camera. The offset is applied only while
/// the frame is drawn and taken back before the next frame's logic, so camera scripts never see it.
/// </summary>
public sealed class VibrationService : ISceneSystem
{
    /// <summary>Seconds a shake lasts.</summary>
    public const float Duration = 0.2f;

    /// <summary>Largest camera offset at the start of a shake, metres.</summary>
    public const float Amplitude = 0.06f;

    private readonly Scene _scene;
    private float _remaining;
    private Transform? _shaken;
    private Vector3 _truePosition;
    private Vector3 _shakenPosition;

    public VibrationService(Scene scene) => _scene = scene;

    /// <summary>The scene's service, created on first use.</summary>
    public static VibrationService Of(Scene scene) => scene.GetOrAddSystem(static s => new VibrationService(s));

    /// <summary>Runs first, so the offset is in place before the camera's matrices are taken.</summary>
    public int Order => int.MinValue + 1;

    /// <summary>Number of shakes started since the scene began.</summary>
    public int Count { get; private set; }

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => _remaining > 0f;

    /// <summary>Starts one shake (restarts a running one).</summary>
    public void Vibrate()
    {
        _remaining = Duration;
        Count++;
    }

    public void AfterInput() => Restore();

    public void BeforeRender()
    {
        Restore();
        if (_remaining <= 0f) return;
        _remaining -= _scene.Time.UnscaledDeltaTime;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        float strength = Amplitude * MathF.Max(_remaining, 0f) / Duration;
        var offset = new Vector3(Jitter(), Jitter(), 0f) * strength;
        _shaken = camera.Transform;
        _truePosition = _shaken.Position;
        _shakenPosition = _truePosition + _shaken.TransformDirection(offset);
        _shaken.Position = _shakenPosition;
    }

    public void Teardown() => _shaken = null;

    private void Restore()
    {
        if (_shaken == null) return;
        // Someone moved the camera since: their pose wins.
        if (_shaken.Exists() && _shaken.Position == _shakenPosition) _shaken.Position = _truePosition;
        _shaken = null;
    }

    private static float Jitter() => (float)Random.Shared.NextDouble() * 2f - 1f;
}
