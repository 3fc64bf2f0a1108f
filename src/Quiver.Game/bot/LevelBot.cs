using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Ui;

namespace Quiver.Game.Bot;

/// <summary>
/// A scripted player: each frame it picks the nearest living enemy of the current stage and, when the bow is loaded,
/// presses on the screen over that enemy's head, exactly where a person would tap. Between levels a
/// <see cref="ScreenWalker"/> presses the screens' own buttons (consent, payout, gift, next level); without screens
/// the bot prepares the next level itself. It stops at the first failure with the level and stage that beat it.
/// </summary>
public sealed class LevelBot : Component
{
    /// <summary>Levels to complete before <see cref="IsFinished"/>; 0 or less plays on for ever.</summary>
    public int LevelsToPlay;

    /// <summary>Whether a failed level ends the run (headless soak tests) or is simply rebuilt (watching in the window).</summary>
    public bool StopOnFailure = true;

    /// <summary>Whether the bot leaves the game (as the pause menu's quit does) once its levels are completed: a watched run.</summary>
    public bool LeaveWhenFinished;

    /// <summary>A person's reaction delay and aim error; none plays as fast and true as the bow allows.</summary>
    public BotPacing? Pacing;

    /// <summary>Seconds of game time between a completed level and the next one being prepared.</summary>
    public float NextLevelDelay = 1f;

    // A head this far above the figure's feet (units) belongs to a figure on its feet.
    private const float StandingHeadHeight = 1.1f;

    // How much nearer (squared units) a helmeted enemy counts when choosing whom to shoot.
    private const float HelmetPriority = 400f;

    // A head swinging faster than this (units per second, away from its steady drift) belongs to a figure falling or
    // getting up: an arrow sent there strikes the body, which only keeps the figure down longer.
    private const float UnsteadyHeadSpeed = 1.5f;

    private readonly List<Enemy> _enemies = [];
    private readonly HazardShot _hazardShot = new();
    private BotInputSource? _input;
    private Action? _onComplete;
    private Action? _onFail;
    private Action? _prepareGame;
    private long _lastPressFrame = -1;
    private Enemy? _tracked;
    private MenuShopper? _shopper;
    private Vector3 _trackedLast;
    private Vector3 _trackedVelocity;
    private float _trackedWobble;
    private int _trackedFrames;

    // Frames a new target is watched before the first arrow, so its head's sway has been measured.
    private const int FramesToJudgeSway = 3;

    /// <summary>Levels completed since the bot started.</summary>
    public int LevelsCompleted { get; private set; }

    /// <summary>Set when a level failed: which level number and stage number (both from 1).</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the wanted levels are completed, or a failure stopped the run.</summary>
    public bool IsFinished => Failure != null && StopOnFailure || LevelsToPlay > 0 && LevelsCompleted >= LevelsToPlay;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Seconds of game time the bot may spend on one level before the run counts as lost.</summary>
    public const float MaxSecondsPerLevel = 240f;

    /// <summary>Puts a bot into <paramref name="scene"/> that plays <paramref name="levels"/> levels (0 or less: for ever).</summary>
    public static LevelBot Attach(Scene scene, int levels, bool stopOnFailure)
    {
        FrameTimeProbe.Of(scene);
        var o = new SceneObject(scene, "Level Bot");
        // The screens between levels are passed by pressing their own buttons.
        ScreenWalker.Attach(scene, restartAfterFailure: !stopOnFailure);
        MenuShopper shopper = MenuShopper.Attach(scene);
        return o.AddComponent<LevelBot>(b =>
        {
            b.LevelsToPlay = levels;
            b.StopOnFailure = stopOnFailure;
            b._shopper = shopper;
        });
    }

    /// <summary>
    /// Runs the bot's scene on <paramref name="platform"/> until the bot has finished; a level that takes longer than
    /// <see cref="MaxSecondsPerLevel"/> of game time, or a run past <paramref name="maxFrames"/> (when positive), is lost.
    /// The platform is attached once: attaching again would swap the input source under a press in flight.
    /// </summary>
    public static BotResult RunHeadless(IPlatform platform, LevelBot bot, long maxFrames = -1)
    {
        Scene scene = bot.Scene;
        platform.Attach(scene);
        double levelStarted = scene.Time.GameTime;
        int completed = 0;
        long frames = 0;
        var soak = new SoakRecorder(FrameTimeProbe.Of(scene));
        while (!bot.IsFinished)
        {
            scene.Tick(platform.NextFrame());
            frames++;
            if (bot.LevelsCompleted != completed)
            {
                completed = bot.LevelsCompleted;
                levelStarted = scene.Time.GameTime;
                soak.Observe(completed);
            }
            bool outOfTime = scene.Time.GameTime - levelStarted > MaxSecondsPerLevel;
            if (outOfTime || (maxFrames > 0 && frames >= maxFrames))
            {
                bot.DescribeStage();
                return new BotResult(false, bot.LevelsCompleted, frames, $"{bot.Where()} in time (gave up after {scene.Time.GameTime - levelStarted:0} s)");
            }
        }
        return new BotResult(bot.Failure == null, bot.LevelsCompleted, frames, bot.Failure);
    }

    protected override void OnCreate()
    {
        _onComplete = OnLevelCompleted;
        _onFail = OnLevelFailed;
        _prepareGame = PrepareGame;
        GameManager.OnComplete += _onComplete;
        GameManager.OnFail += _onFail;
    }

    protected override void OnDestroyed()
    {
        GameManager.OnComplete -= _onComplete;
        GameManager.OnFail -= _onFail;
    }

    protected override void OnUpdate()
    {
        if (IsFinished) return;
        if (Scene.InputSource is BotInputSource shared) _input = shared;
        else
        {
            _input = new BotInputSource(Scene.InputSource);
            Scene.InputSource = _input;
        }
        GameManager? gm = GameManager.Instance;
        MissionController? level = gm?.MissionController;
        Player? archer = level?.Player;
        if (gm == null || !level.Exists() || !archer.Exists() || !archer!.IsAlive || gm.IsCompleted || gm.IsLevelFailed) return;
        // The menu's shopping comes before the first shot.
        if (_shopper != null && _shopper.IsBusy) return;
        Enemy? target = NearestLivingEnemy(level.CurrentMission, archer.Transform.Position);
        Track(target);
        Bow? bow = archer.Bow;
        Camera? camera = Camera.Main;
        if (target == null || bow == null || !bow.IsReady || Time.FrameCount <= _lastPressFrame + 1 || camera == null)
        {
            Pacing?.NotReady();
            return;
        }
        // An explosive that takes several enemies with it is the better shot.
        if (_hazardShot.TryAim(Scene, camera, level.CurrentMission, out Vector2 blast) && UiSystem.Of(Scene).Raycast(blast) == null)
        {
            if (Pacing != null && !Pacing.Ready(Time.UnscaledTime)) return;
            _input!.PressAt(blast);
            _lastPressFrame = Time.FrameCount;
            Presses++;
            Pacing?.NotReady();
            return;
        }
        // Lead a walking enemy by the arrow's flight time, as a practised archer would.
        float speed = bow.ShootForce / ArrowTemplates.Mass;
        Vector3 lead = speed > 1f ? _trackedVelocity * (Vector3.Distance(bow.Transform.Position, target.Transform.Position) / speed) : Vector3.Zero;
        // A figure lying in its ragdoll is only worth an arrow when its head can be hit: any other hit keeps it down longer.
        if (IsLying(target) && !HeadInSight(camera, target) || _trackedFrames < FramesToJudgeSway || _trackedWobble > UnsteadyHeadSpeed)
        {
            Pacing?.NotReady();
            return;
        }
        if (Pacing != null && !Pacing.Ready(Time.UnscaledTime)) return;
        // The head first; when it is out of view (a figure flung about), whatever of the body can be seen.
        if (!OnScreen(camera, Aim(HeadCentre(target) + lead), out Vector2 screen)
            && !(target.AimPoint != null && OnScreen(camera, Aim(target.AimPoint.Position + lead), out screen))
            && !OnScreen(camera, Aim(target.Transform.Position + Vector3.UnitY + lead), out screen)) return;
        // A press there would land on a screen or button, not in the level (and would take the walker's press).
        if (UiSystem.Of(Scene).Raycast(screen) != null) return;
        _input!.PressAt(screen);
        _lastPressFrame = Time.FrameCount;
        Presses++;
        Pacing?.NotReady();
    }

    private Vector3 Aim(Vector3 meant) => Pacing == null ? meant : Pacing.Miss(meant);

    private static bool IsLying(Enemy e) => HeadCentre(e).Y - e.Transform.Position.Y < StandingHeadHeight;

    // True when a press over the head would strike the head and nothing in front of it.
    private bool HeadInSight(Camera camera, Enemy target)
    {
        Vector3 from = camera.Transform.Position;
        Vector3 to = HeadCentre(target);
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return false;
        const int passes = (1 << GameLayers.Player) | (1 << GameLayers.Arrow) | (1 << GameLayers.EnemyWalker);
        return PhysicsWorld.Of(Scene).Raycast(from, d / length, length + 0.5f, out RaycastHit hit, ~passes, false)
            && ReferenceEquals(hit.Collider.Owner.GetComponent<EnemyBodyPart>(), target.Head);
    }

    private bool OnScreen(Camera camera, Vector3 world, out Vector2 screen)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X <= Scene.Screen.Width && screen.Y <= Scene.Screen.Height;
    }

    // The middle of the head's collider: the bone's own origin sits at the neck, where a ray may slip past.
    private static Vector3 HeadCentre(Enemy target)
    {
        EnemyBodyPart? head = target.Head;
        if (head == null) return target.Transform.Position + Vector3.UnitY * 1.6f;
        Collider? shape = head.GetComponent<Collider>();
        return shape != null ? head.Transform.TransformPoint(shape.Center) : head.Transform.Position;
    }

    private void Track(Enemy? target)
    {
        float dt = Time.FrameDeltaTime;
        if (target == null || dt <= 0f)
        {
            _tracked = null;
            return;
        }
        // The head is what the arrow must meet, and it sways with the ragdoll while the figure's root stands still.
        Vector3 at = HeadCentre(target);
        if (!ReferenceEquals(target, _tracked))
        {
            _tracked = target;
            _trackedVelocity = Vector3.Zero;
            _trackedWobble = 0f;
            _trackedFrames = 0;
        }
        else
        {
            _trackedFrames++;
            Vector3 velocity = (at - _trackedLast) / dt;
            _trackedWobble = MathF.Max(Vector3.Distance(velocity, _trackedVelocity), _trackedWobble * 0.8f);
            _trackedVelocity = Vector3.Lerp(_trackedVelocity, velocity, 0.3f);
        }
        _trackedLast = at;
    }

    /// <summary>
    /// The stage's living enemy nearest to <paramref name="from"/> (world space), preferring those on their feet (a
    /// figure lying in its ragdoll shows little head to aim at) and, among those, the helmeted ones.
    /// </summary>
    public Enemy? NearestLivingEnemy(Mission? stage, Vector3 from)
    {
        if (stage?.MissionTargets == null) return null;
        stage.MissionTargets.Owner.GetComponentsInChildren(_enemies);
        Enemy? best = null, bestLying = null;
        float bestDistance = float.MaxValue, bestLyingDistance = float.MaxValue;
        foreach (Enemy e in _enemies)
        {
            if (!e.IsAlive) continue;
            float d = Vector3.DistanceSquared(from, e.Transform.Position);
            if (IsLying(e))
            {
                if (d < bestLyingDistance) (bestLying, bestLyingDistance) = (e, d);
            }
            else
            {
                // A helmet costs a shot and a fall before the kill: start on those while they are still far off.
                if (e.Head?.EnemyArmor != null) d -= HelmetPriority;
                if (d < bestDistance) (best, bestDistance) = (e, d);
            }
        }
        _enemies.Clear();
        return best ?? bestLying;
    }

    private void OnLevelCompleted()
    {
        LevelsCompleted++;
        Log.Info($"Bot: level completed ({LevelsCompleted} so far)");
        if (IsFinished && LeaveWhenFinished) Scene.RequestExit();
        // Without screens nothing leads on to the next level, so the bot does.
        if (!IsFinished && UIController.Registered == null) Schedule(nameof(PrepareGame), NextLevelDelay, _prepareGame!);
    }

    /// <summary>The level number (from 1), its template and the stage number in play, for messages.</summary>
    public string Where()
    {
        GameManager? gm = GameManager.Instance;
        MissionController? level = gm?.MissionController;
        int stage = level == null || level.CurrentMission == null ? level?.missions.Length ?? 0 : Array.IndexOf(level.missions, level.CurrentMission) + 1;
        return $"level {(gm == null ? 0 : gm.Profile.LevelId + 1)} ({level?.Owner.Name}), stage {stage}";
    }

    /// <summary>Logs where each living enemy of the stage in play is, for a soak run's post-mortem.</summary>
    public void DescribeStage()
    {
        Log.Info($"Bot: time scale {Time.TimeScale}, game time {Time.GameTime:0.0} s");
        GameManager? gm = GameManager.Instance;
        Mission? stage = gm?.MissionController?.CurrentMission;
        if (gm == null || stage?.MissionTargets == null) return;
        Vector3 archer = gm.MissionController!.Player.Exists() ? gm.MissionController.Player!.Transform.Position : gm.PlayerLastPosition;
        stage.MissionTargets.Owner.GetComponentsInChildren(_enemies);
        foreach (Enemy e in _enemies)
            if (e.IsAlive)
                Log.Info($"Bot: {e.Name} alive at {e.Transform.Position}, {Vector3.Distance(e.Transform.Position, archer):0.0} from the archer at {archer}, head at {HeadCentre(e)}");
        _enemies.Clear();
    }

    private void OnLevelFailed()
    {
        Failure = Where();
        DescribeStage();
        Log.Warning($"Bot: failed {Failure}");
        if (!StopOnFailure && UIController.Registered == null) Schedule(nameof(PrepareGame), NextLevelDelay, _prepareGame!);
    }

    private void PrepareGame() => GameManager.Instance?.PrepareGame();
}
