namespace Quiver.Engine;

/// <summary>The scene clock: scaled game time, unscaled time, frame count and the fixed physics step. Seconds throughout.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Multiplier from real to game time; 0 stops game time (physics, delayed calls, tweens).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Clock: refused time scale {value}");
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>Scaled time of this frame, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real time of this frame (after the <see cref="MaximumDeltaTime"/> clamp).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game time as a float, for convenience.</summary>
    public float Time => (float)GameTime;

    /// <summary>Real seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames completed since the scene started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame; a longer frame drops the rest instead of snowballing.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Longest real frame time taken into account (a hitch beyond this is clamped).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>True while the fixed physics steps of a frame are running.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Physics steps waiting to be run, in seconds of game time.</summary>
    internal float PhysicsAccumulator { get; set; }

    internal void BeginFrame(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0f) realDeltaTime = 0f;
        UnscaledDeltaTime = MathF.Min(realDeltaTime, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        GameTime += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        PhysicsAccumulator += FrameDeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
