using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Hosting;

namespace Quiver.Bench;

/// <summary>
/// One frame of 20 animated humanoids (idle, walk, run, cheer and aiming archers), half of them with hands held on
/// a moving bow by the IK pass and looking at a point, and one figure always cross-fading between states.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    private HeadlessHost _host = null!;
    private AnimationSystem _system = null!;
    private Animator _fader = null!;
    private int _frame;

    private sealed class BowGrip : Component, IIkHandler
    {
        private Animator _animator = null!;

        protected override void OnStart() => _animator = GetComponent<Animator>()!;

        public void OnIkPass(int layer)
        {
            float t = Time.Time;
            Vector3 bow = Transform.TransformPoint(new Vector3(-0.1f, 1.45f + 0.05f * MathF.Sin(t), 0.5f));
            _animator.SetIkPosition(IkGoal.LeftHand, bow);
            _animator.SetIkPositionWeight(IkGoal.LeftHand, 1f);
            _animator.SetIkRotation(IkGoal.LeftHand, Transform.Rotation);
            _animator.SetIkRotationWeight(IkGoal.LeftHand, 1f);
            _animator.SetIkPosition(IkGoal.RightHand, bow + Transform.TransformDirection(new Vector3(0.15f, 0.02f, -0.45f)));
            _animator.SetIkPositionWeight(IkGoal.RightHand, 1f);
            _animator.SetLookAtPosition(bow + Transform.Forward * 10f);
            _animator.SetLookAtWeight(1f, 0.2f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        string[] states = [HumanoidAnimator.Idle, HumanoidAnimator.Walk, HumanoidAnimator.Run, HumanoidAnimator.Cheer, HumanoidAnimator.Aim];
        for (int i = 0; i < 20; i++)
        {
            var (skeleton, animator) = HumanoidAnimator.Create(name: $"Figure{i}");
            skeleton.Root.Position = new Vector3(i % 5 * 1.5f, 0f, i / 5 * 2f);
            animator.Play(states[i % states.Length], i * 0.13f);
            if (i % 2 == 0) skeleton.Root.Owner.AddComponent<BowGrip>();
            if (i == 19) _fader = animator;
        }
        _system = _host.Scene.GetSystem<AnimationSystem>()!;
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A whole scene frame (updates, animation and IK, late updates).</summary>
    [Benchmark]
    public void Frame()
    {
        // Keep one figure cross-fading: switch between walk and run every 20 frames.
        if (++_frame % 20 == 0) _fader.SetTrigger(_frame % 40 == 0 ? HumanoidAnimator.Walk : HumanoidAnimator.Run);
        _host.Step();
    }

    /// <summary>Only the animation system's sampling and IK pass.</summary>
    [Benchmark]
    public void SampleOnly() => _system.AfterUpdate();
}
