using System.Diagnostics;
using Quiver.Engine;

namespace Quiver.Game.Bot;

/// <summary>
/// Times the work of each frame, from the first system after input to the last draw call, leaving out the wait for
/// the display. Keeps the last <see cref="Capacity"/> frames without allocating, for a soak run's closing summary.
/// </summary>
public sealed class FrameTimeProbe : ISceneSystem
{
    public const int Capacity = 4096;

    private readonly float[] _milliseconds = new float[Capacity];
    private long _started;
    private int _count;
    private int _next;

    /// <summary>The probe of <paramref name="scene"/>, added with its end mark on first use.</summary>
    public static FrameTimeProbe Of(Scene scene)
    {
        FrameTimeProbe? probe = scene.GetSystem<FrameTimeProbe>();
        if (probe != null) return probe;
        probe = new FrameTimeProbe();
        scene.AddSystem(probe);
        scene.AddSystem(new EndMark(probe));
        return probe;
    }

    /// <summary>Runs first after input.</summary>
    public int Order => int.MinValue;

    /// <summary>Frames recorded (at most <see cref="Capacity"/>).</summary>
    public int Count => _count;

    public void AfterInput() => _started = Stopwatch.GetTimestamp();

    private void Record()
    {
        if (_started == 0) return;
        _milliseconds[_next] = (float)((Stopwatch.GetTimestamp() - _started) * 1000.0 / Stopwatch.Frequency);
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    // The last system to draw: the frame's work is done once it has been reached.
    private sealed class EndMark(FrameTimeProbe probe) : ISceneSystem
    {
        public int Order => int.MaxValue;

        public void Render() => probe.Record();
    }

    /// <summary>The frame time at percentile <paramref name="p"/> (0..1) of the recorded frames, milliseconds.</summary>
    public float Percentile(float p)
    {
        if (_count == 0) return 0f;
        float[] sorted = new float[_count];
        Array.Copy(_milliseconds, sorted, _count);
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)MathF.Round(p * (_count - 1)), 0, _count - 1)];
    }

    /// <summary>"median X ms, p99 Y ms over N frames".</summary>
    public string Summary() => $"median {Percentile(0.5f):0.00} ms, p99 {Percentile(0.99f):0.00} ms over {_count} frames";
}
