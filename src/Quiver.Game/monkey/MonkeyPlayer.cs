using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Monkey;

/// <summary>
/// Plays the game like a restless child: taps anywhere, taps the buttons on screen, drags, presses keys and waits,
/// all drawn from its own seeded generator and sent through the scene's input source. After every frame it checks
/// <see cref="MonkeyInvariants"/>; the first broken one ends the run with <see cref="Failure"/>.
/// </summary>
public sealed class MonkeyPlayer : Component
{
    /// <summary>Real seconds (unscaled frame time) to play before <see cref="IsFinished"/>.</summary>
    public double SecondsToPlay = 60;

    /// <summary>Seed of the monkey's own choices (the game's chance is seeded apart).</summary>
    public int Seed;

    /// <summary>Where the stored profile lies, read back whenever it changes.</summary>
    public string ProfilePath = "";

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private Random _random = new(0);
    private MonkeyInputSource? _input;
    private MonkeyInvariants? _invariants;
    private double _started = double.NaN;

    /// <summary>The broken invariant (or escaped error) that ended the run; null while all holds.</summary>
    public string? Failure { get; private set; }

    /// <summary>Actions sent so far.</summary>
    public long Actions { get; private set; }

    /// <summary>Frames in which the screen or the level offered something to press.</summary>
    public long FramesTakingInput { get; private set; }

    /// <summary>Frames checked so far.</summary>
    public long FramesChecked { get; private set; }

    public bool IsFinished => Failure != null || (!double.IsNaN(_started) && Time.UnscaledTime - _started >= SecondsToPlay);

    /// <summary>Puts a monkey into <paramref name="scene"/> that plays for <paramref name="seconds"/> real seconds.</summary>
    public static MonkeyPlayer Attach(Scene scene, double seconds, int seed, string profilePath)
    {
        var o = new SceneObject(scene, "Monkey");
        return o.AddComponent<MonkeyPlayer>(m =>
        {
            m.SecondsToPlay = seconds;
            m.Seed = seed;
            m.ProfilePath = profilePath;
        });
    }

    /// <summary>Records an error that escaped a frame as the run's failure.</summary>
    public void Fail(string why) => Failure ??= why;

    protected override void OnCreate()
    {
        _random = new Random(Seed);
        _invariants = new MonkeyInvariants(ProfilePath);
    }

    protected override void OnUpdate()
    {
        if (double.IsNaN(_started)) _started = Time.UnscaledTime;
        if (IsFinished) return;
        if (Scene.InputSource is not MonkeyInputSource input)
        {
            input = new MonkeyInputSource(Scene.InputSource);
            Scene.InputSource = input;
        }
        _input = input;
        if (!input.Busy) Act(input);
    }

    protected override void OnLateUpdate()
    {
        if (Failure != null || _invariants == null) return;
        FramesChecked++;
        Failure = _invariants.Check(Scene);
        if (_invariants.LastFrameTookInput) FramesTakingInput++;
    }

    private void Act(MonkeyInputSource input)
    {
        Actions++;
        float w = Scene.Screen.Width, h = Scene.Screen.Height;
        int roll = _random.Next(100);
        if (roll < 60 && EnemyOnScreen() is Vector2 enemy)
        {
            // Now and then a fair shot, so levels are won and coins, shops and gifts get their share of play.
            input.Tap(enemy);
        }
        else if (roll < 45)
        {
            input.Tap(new Vector2(_random.NextSingle() * w, _random.NextSingle() * h));
        }
        else if (roll < 70)
        {
            // Most of what matters sits behind buttons: aim at one on screen more often than chance would.
            List<Button> shown = _invariants!.ShownButtons(Scene);
            RectTransform? rt = shown.Count == 0 ? null : shown[_random.Next(shown.Count)].GetComponent<RectTransform>();
            input.Tap(rt != null ? rt.LocalToScreenPoint(rt.Rect.Center) : new Vector2(w / 2f, h / 2f));
        }
        else if (roll < 75)
        {
            var from = new Vector2(_random.NextSingle() * w, _random.NextSingle() * h);
            var to = new Vector2(_random.NextSingle() * w, _random.NextSingle() * h);
            input.Drag(from, to, _random.Next(2, 30));
        }
        else if (roll < 85)
        {
            input.TapKey(Keys[_random.Next(Keys.Length)]);
        }
        else
        {
            // A pause lets videos, walks and timers run out, as a person watching would.
            input.Pause(_random.Next(10, 240));
        }
        input.Pause(_random.Next(0, 8));
    }

    private readonly List<Enemy> _enemies = [];

    // The screen point over the head of a living enemy of the stage in play, chosen at random.
    private Vector2? EnemyOnScreen()
    {
        Mission? stage = GameManager.Registered?.MissionController?.CurrentMission;
        Camera? camera = Camera.Main;
        if (stage?.MissionTargets == null || camera == null) return null;
        stage.MissionTargets.Owner.GetComponentsInChildren(_enemies);
        _enemies.RemoveAll(static e => !e.IsAlive);
        Vector2? point = null;
        if (_enemies.Count > 0)
        {
            Enemy e = _enemies[_random.Next(_enemies.Count)];
            // The middle of the head's shape: the bone's origin sits at the neck.
            Collider? shape = e.Head?.GetComponent<Collider>();
            Vector3 head = shape != null ? shape.Transform.TransformPoint(shape.Center) : e.Transform.Position + Vector3.UnitY * 1.6f;
            Vector3 p = camera.WorldToScreenPoint(head);
            if (p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= Scene.Screen.Width && p.Y <= Scene.Screen.Height) point = new Vector2(p.X, p.Y);
        }
        _enemies.Clear();
        return point;
    }
}
