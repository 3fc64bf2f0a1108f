using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Enemies;
using Quiver.Game.Players;

namespace Quiver.Game.Core;

/// <summary>
/// The stages of one level, on the level's root: applies the level's fog and sky, equips the archer, waits for the
/// first shot, runs the stages in order, walks the final path and reports the completed level to the game manager.
/// </summary>
public sealed class MissionController : Component
{
    internal int _coinsReward = 50;

    /// <summary>Fog and sky of this level.</summary>
    public GameConfig.RenderingConfigSettings LevelGraphicsSettings = new();

    /// <summary>Coins of the kill rewards of this level (not the level's payout).</summary>
    public long LevelCoins { get; set; }

    /// <summary>The archer of this level; replaced on a respawn.</summary>
    public Player? Player;

    /// <summary>The stages, in play order.</summary>
    public Mission[] missions = [];

    /// <summary>The stage in play; none after the last one.</summary>
    public Mission? CurrentMission;

    /// <summary>Parent of the way points of the walk after the last stage.</summary>
    public Transform? FinalPath;

    /// <summary>Root of the celebration effects.</summary>
    public Transform? FinalFX;

    private readonly List<Mission> _missionPool = [];
    private readonly List<ParticleEffect> _effects = [];
    private Action? _invokeLevelStart;
    private Action? _setFinalPath;
    private Action? _onStartMission;
    private Action? _onFinalPathFinished;

    /// <summary>True once the first shot has started the level's play.</summary>
    public bool IsMissionStarted { get; set; }

    /// <summary>Coins paid for completing the level.</summary>
    public int CoinsReward => _coinsReward;

    public void SetReward(int reward) => _coinsReward = reward;

    protected override void OnCreate()
    {
        _invokeLevelStart = InvokeLevelStart;
        _setFinalPath = SetFinalPath;
        _onStartMission = OnStartMission;
        _onFinalPathFinished = OnFinalPathFinished;

        SetFinalParticles(FinalFX, false);
        GameConfig.FogSettings fog = LevelGraphicsSettings.Fog;
        RenderSystem.Of(Scene).Lighting.Fog.Set(fog.FogRange.Min, fog.FogRange.Max, fog.FogColor);
        GameManager.Instance?.SkyManager?.Setup(LevelGraphicsSettings.SkyBoxConfigSettings);
        SetupPlayer();
    }

    /// <summary>Prepares a freshly built level: the first stage is picked and the first shot will start it.</summary>
    public void Setup()
    {
        LevelCoins = 0;
        IsMissionStarted = false;
        _missionPool.Clear();
        _missionPool.AddRange(missions);
        Cancel(nameof(SetFinalPath));
        Cancel(nameof(InvokeLevelStart));
        PickMission();
        if (Player.Exists())
        {
            Player!.IsAlive = true;
            Player.OnPlayerShoot = _onStartMission;
        }
    }

    /// <summary>Equips the archer with the profile's arrow and the trial bow, or else the profile's bow.</summary>
    public void SetupPlayer()
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null || !Player.Exists()) return;
        WeaponConfig? bow = gm.GameShopManager?.PlayableWeapon(gm.Profile.Bow);
        BulletConfig? arrow = gm.GameShopManager?.PlayableBullet(gm.Profile.Arrow);
        if (Player!.TryItWeapon != null) bow = Player.TryItWeapon;
        Player.Setup(bow, arrow);
    }

    /// <summary>Plays or stops every effect below <paramref name="parent"/>, down each chain of effect-carrying children.</summary>
    public void SetFinalParticles(Transform? parent, bool active)
    {
        if (!FinalFX.Exists() || !parent.Exists()) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            ParticleEffect? fx = child.Owner.GetComponent<ParticleEffect>();
            if (fx == null) continue;
            if (active) fx.Play(false);
            else fx.Stop(false);
            SetFinalParticles(child, active);
        }
    }

    /// <summary>Called by the stage whose last enemy died.</summary>
    public void OnMissionComplete()
    {
        PickMission();
        if (CurrentMission.Exists())
        {
            OnStartMission();
            return;
        }
        Cancel(nameof(SetFinalPath));
        Schedule(nameof(SetFinalPath), GameManager.Config.MissionSettings.SetFinalPathDelay, _setFinalPath!);
    }

    private void PickMission()
    {
        if (_missionPool.Count == 0)
        {
            CurrentMission = null;
            return;
        }
        CurrentMission = _missionPool[0];
        _missionPool.RemoveAt(0);
    }

    private void OnStartMission()
    {
        if (!IsMissionStarted)
        {
            if (Player.Exists()) Player!.OnPlayerShoot = null;
            GameManager.Instance?.OnLevelStarted();
            IsMissionStarted = true;
        }
        Cancel(nameof(InvokeLevelStart));
        Schedule(nameof(InvokeLevelStart), GameManager.Config.MissionSettings.PathToMissionStartDelay, _invokeLevelStart!);
    }

    private void InvokeLevelStart()
    {
        // A level built without stages has nothing to start: it goes straight to its final walk.
        if (!CurrentMission.Exists())
        {
            OnMissionComplete();
            return;
        }
        CurrentMission.StartMission(this);
    }

    private void SetFinalPath()
    {
        if (!Player.Exists()) return;
        Player!.LookAtTarget = null;
        Player.SetPath(FinalPath);
        Player.OnPlayerFinishPath = _onFinalPathFinished;
    }

    private void OnFinalPathFinished()
    {
        SetFinalParticles(FinalFX, true);
        if (Player.Exists()) Player!.OnPlayerFinishPath = null;
        SetupPlayer();
        GameManager.Instance?.OnLevelComplete();
    }
}
