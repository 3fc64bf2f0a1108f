using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Tweens;

namespace Quiver.Game.Rigs;

/// <summary>
/// A tiny scene that exercises the core loop: spinning objects, a bouncing tween chain and a repeating
/// delayed call that counts ticks. Runs headless; the window scenes add drawing on top.
/// </summary>
public static class CoreRig
{
    public static void Build(Scene scene, RigContext context)
    {
        for (int i = 0; i < 8; i++)
        {
            var o = new SceneObject(scene, $"Spinner {i}");
            o.Transform.Position = new Vector3(i - 3.5f, 0f, 0f);
            o.AddComponent<Spinner>(s => s.DegreesPerSecond = 45f + 15f * i);
        }
        var bouncer = new SceneObject(scene, "Bouncer");
        bouncer.AddComponent<Bouncer>();
        bouncer.AddComponent<Ticker>();
    }

    private sealed class Spinner : Component
    {
        public float DegreesPerSecond = 90f;

        protected override void OnUpdate() =>
            Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }

    private sealed class Bouncer : Component
    {
        protected override void OnStart() => Up();

        private void Up() => Transform.TweenLocalMove(new Vector3(0f, 1f, 0f), 0.5f).OnComplete(Down);

        private void Down() => Transform.TweenLocalMove(Vector3.Zero, 0.5f).SetEase(Ease.InQuad).OnComplete(Up);
    }

    private sealed class Ticker : Component
    {
        private int _ticks;

        protected override void OnStart() => Schedule(nameof(Tick), 1f, Tick);

        private void Tick()
        {
            _ticks++;
            Log.Info($"core rig: tick {_ticks} at {Time.GameTime:0.00} s");
            Schedule(nameof(Tick), 1f, Tick);
        }
    }
}
