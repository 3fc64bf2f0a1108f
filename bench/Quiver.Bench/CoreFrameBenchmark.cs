/*
 * Measures what the engine's ordinary per-frame work costs with a crowded headless scene. Setup
 * fills the scene once and warms it up, then each benchmark call advances that same scene by one
 * frame, so state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Tweens;

namespace Quiver.Bench;

/// <summary>One frame of a scene of 1,000 objects with 3 updating components each, 100 pending delayed calls and 100 running tweens.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Mover : Component
    {
        protected override void OnUpdate() => Transform.LocalPosition += new Vector3(0f, 0f, 0.001f * Time.DeltaTime);
    }

    private sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    private sealed class Counter : Component
    {
        public long Frames;
        protected override void OnUpdate() => Frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"o{i}");
            o.AddComponent<Mover>();
            o.AddComponent<Spinner>();
            Counter c = o.AddComponent<Counter>();
            if (i < 100)
            {
                // 1e7 seconds is about 115 days, so neither the call nor the tween finishes during
                // a run and the pending load stays at 100 of each.
                c.Schedule("Far", 1e7f, () => { });
                o.Transform.TweenScale(new Vector3(2f, 2f, 2f), 1e7f);
            }
        }
        // Ten unmeasured frames keep first-frame work out of the timings.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
