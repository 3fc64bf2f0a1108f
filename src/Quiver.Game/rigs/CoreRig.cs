using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;

namespace Quiver.Game.Rigs;

/// <summary>
/// A tiny scene that exercises the core loop and shows it: a row of spinners each turning at its own rate, a ball
/// bounced by a chain of move tweens, a block pulsed by scale tweens, and a repeating delayed call that counts ticks.
/// A panel at the top counts ticks, finished tweens and spinner turns as they happen. Runs headless as well.
/// </summary>
public static class CoreRig
{
    private static readonly Color Ink = Color.FromBytes(36, 44, 72);

    private static readonly Color[] Paints =
    [
        Color.FromBytes(239, 83, 80), Color.FromBytes(255, 167, 38), Color.FromBytes(255, 213, 79), Color.FromBytes(156, 204, 101),
        Color.FromBytes(38, 166, 154), Color.FromBytes(66, 165, 245), Color.FromBytes(126, 87, 194), Color.FromBytes(236, 64, 122),
    ];

    public static void Build(Scene scene, RigContext context)
    {
        RigView.HazeAndCamera(scene, 30f, 80f, new Vector3(0f, 4.2f, -7.5f), new Vector3(0f, 1.1f, 1.8f));
        var floor = new SceneObject(scene, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.6f, 10f);
        floor.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        floor.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Plane; r.Material = new Material(ShaderKind.Lit, Color.FromBytes(150, 200, 120)); });

        var spinners = new Spinner[8];
        for (int i = 0; i < spinners.Length; i++)
        {
            var o = new SceneObject(scene, $"Spinner {i}");
            o.Transform.Position = new Vector3((i % 4 - 1.5f) * 1.35f, 0f, i < 4 ? 0f : 2.2f);
            // A flat blade with a bright tip, so the turn reads from any side.
            Part(o.Transform, "Blade", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.9f, 0.25f, 0.18f), Paints[i]);
            Part(o.Transform, "Tip", PrimitiveShape.Sphere, new Vector3(0.45f, 0f, 0f), new Vector3(0.26f), Color.FromBytes(255, 240, 200));
            spinners[i] = o.AddComponent<Spinner>(s => s.DegreesPerSecond = 45f + 15f * i);
        }

        var bouncer = new SceneObject(scene, "Bouncer");
        bouncer.Transform.Position = new Vector3(-1.3f, 1.3f, 4.4f);
        var ball = new SceneObject(scene, "Ball", bouncer.Transform);
        Part(ball.Transform, "Look", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.6f), Color.FromBytes(255, 110, 80));
        Bouncer bounce = ball.AddComponent<Bouncer>();

        var pulser = new SceneObject(scene, "Pulser");
        pulser.Transform.Position = new Vector3(1.3f, 1.6f, 4.4f);
        Part(pulser.Transform, "Look", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.6f), Color.FromBytes(90, 150, 255));
        Pulser pulse = pulser.AddComponent<Pulser>();

        Label counters = Panel(scene);
        bouncer.AddComponent<Ticker>(t =>
        {
            t.Counters = counters;
            t.Spinners = spinners;
            t.Bounce = bounce;
            t.Pulse = pulse;
        });
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Material = new Material(ShaderKind.Lit, colour); });
    }

    private static Label Panel(Scene scene)
    {
        Canvas canvas = new SceneObject(scene, "Canvas").AddComponent<Canvas>();
        var top = new Vector2(0.5f, 1f);
        Image card = UiBuilder.Image(canvas.Transform, "Card", ProceduralSprites.RoundedRect(32), new Color(1f, 1f, 1f, 0.88f), top, new Vector2(0f, -40f), new Vector2(960f, 250f));
        card.RaycastTarget = false;
        UiBuilder.Label(card.Transform, "Title", "CORE LOOP", 52f, Ink, TextAnchor.MiddleCenter, top, new Vector2(0f, -45f), new Vector2(900f, 70f), bold: true);
        return UiBuilder.Label(card.Transform, "Counters", "", 40f, Ink, TextAnchor.MiddleCenter, UiBuilder.Center, new Vector2(0f, -30f), new Vector2(920f, 140f));
    }

    private sealed class Spinner : Component
    {
        public float DegreesPerSecond = 90f;

        /// <summary>Whole turns made so far.</summary>
        public int Turns { get; private set; }

        private float _angle;

        protected override void OnUpdate()
        {
            float step = DegreesPerSecond * Time.DeltaTime;
            Transform.Rotate(new Vector3(0f, step, 0f));
            _angle += step;
            if (_angle < 360f) return;
            _angle -= 360f;
            Turns++;
        }
    }

    private sealed class Bouncer : Component
    {
        private Action? _fall, _rise;

        /// <summary>Move tweens that have run to their end.</summary>
        public int Finished { get; private set; }

        protected override void OnStart()
        {
            _fall = () => { Finished++; Transform.TweenLocalMove(Vector3.Zero, 0.5f).SetEase(Ease.InQuad).OnComplete(_rise!); };
            _rise = () => { Finished++; Rise(); };
            Rise();
        }

        private void Rise() => Transform.TweenLocalMove(new Vector3(0f, 1f, 0f), 0.5f).OnComplete(_fall!);
    }

    private sealed class Pulser : Component
    {
        private Action? _grow, _shrink;

        /// <summary>Scale tweens that have run to their end.</summary>
        public int Finished { get; private set; }

        protected override void OnStart()
        {
            _shrink = () => { Finished++; Transform.TweenScale(Vector3.One, 0.8f).OnComplete(_grow!); };
            _grow = () => { Finished++; Grow(); };
            Grow();
        }

        private void Grow() => Transform.TweenScale(new Vector3(1.6f), 0.8f).OnComplete(_shrink!);
    }

    /// <summary>Counts a tick every game second and shows the counters whenever one of them changes.</summary>
    private sealed class Ticker : Component
    {
        public Label? Counters;
        public Spinner[] Spinners = [];
        public Bouncer? Bounce;
        public Pulser? Pulse;

        private int _ticks;
        private int _shown = -1;

        protected override void OnStart() => Schedule(nameof(Tick), 1f, Tick);

        protected override void OnUpdate()
        {
            int turns = 0;
            foreach (Spinner s in Spinners) turns += s.Turns;
            int tweens = (Bounce?.Finished ?? 0) + (Pulse?.Finished ?? 0);
            // One number that moves whenever any counter does, so the text is only rebuilt on a change.
            int state = (_ticks * 1000 + tweens) * 1000 + turns;
            if (state == _shown || Counters == null) return;
            _shown = state;
            Counters.Text = $"ticks <b>{_ticks}</b>    tweens done <b>{tweens}</b>\nspinner turns <b>{turns}</b>";
        }

        private void Tick()
        {
            _ticks++;
            Log.Info($"core rig: tick {_ticks} at {Time.GameTime:0.00} s");
            Schedule(nameof(Tick), 1f, Tick);
        }
    }
}
