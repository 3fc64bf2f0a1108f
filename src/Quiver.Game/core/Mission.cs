using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Enemies;
using Quiver.Game.Players;

namespace Quiver.Game.Core;

/// <summary>
/// One stage of a level: the enemies under <see cref="MissionTargets"/>, the path under <see cref="PathContainer"/>
/// that leads the archer to them, and an optional hostage. Keeps the archer aimed at the nearest living enemy and
/// tells its controller when the last one dies.
/// </summary>
public sealed class Mission : Component
{
    /// <summary>Set when the stage starts.</summary>
    public MissionController? MissionController;

    /// <summary>Parent of the stage's enemies.</summary>
    public Transform? MissionTargets;

    /// <summary>Parent of the way points that lead the archer to this stage.</summary>
    public Transform? PathContainer;

    private readonly List<Enemy> _enemyPool = [];

    /// <summary>The nearest living enemy: the archer's aim target.</summary>
    public Enemy? CurrentTarget;

    /// <summary>The hostage the stage's enemies go for, if any.</summary>
    public Transform? Hostage;

    /// <summary>Game time (seconds) of the next periodic target search.</summary>
    public float NextSearchTime;

    private readonly List<Enemy> _found = [];
    private Action<Enemy>? _onEnemyDeath;
    private Action? _initEnemies;
    private Action? _findNearestTarget;

    /// <summary>The stage's living enemies, in hierarchy order.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemyPool;

    protected override void OnCreate()
    {
        _onEnemyDeath = OnEnemyDeath;
        _initEnemies = InitEnemies;
        _findNearestTarget = FindNearestTarget;
    }

    protected override void OnUpdate()
    {
        // Only a stage that never started skips the search; a finished one lets go of its dead target.
        if (!MissionController.Exists()) return;
        if (Time.Time > NextSearchTime)
        {
            NextSearchTime = Time.Time + GameManager.Config.MissionSettings.SearchNearestEnemyDelay;
            FindNearestTarget();
        }
    }

    public void StartMission(MissionController missionController)
    {
        MissionController = missionController;
        Player? player = missionController.Player;
        if (player.Exists())
        {
            player!.SetPath(PathContainer);
            player.OnPlayerFinishPath = _initEnemies;
        }
        InitEnemies();
    }

    /// <summary>Resumes this stage after a respawn: living enemies go back to their places, the dead stay dead.</summary>
    public void RestarMission(int pathId, WeaponConfig? weaponToTry)
    {
        MissionController ??= GetComponentInParent<MissionController>();
        if (!MissionController.Exists()) return;
        MissionController.SetupPlayer();
        SetEnemiesToInitialPosition();
        Player? player = MissionController.Player;
        if (player.Exists())
        {
            player!.SetPath(PathContainer);
            player.SetPathId(pathId);
            player.OnPlayerFinishPath = _initEnemies;
            if (weaponToTry != null)
            {
                player.TryItWeapon = weaponToTry;
                player.UpdateBowView(weaponToTry, false);
            }
            if (GameManager.Instance is { CurrentBuffShoots: > 0 }) player.UseBuffedArrow();
        }
        InitEnemies();
    }

    public void InitEnemies()
    {
        _enemyPool.Clear();
        if (MissionTargets.Exists())
        {
            MissionTargets.Owner.GetComponentsInChildren(_found);
            Player? player = MissionController?.Player;
            foreach (Enemy enemy in _found)
            {
                if (!enemy.IsAlive) continue;
                enemy.OnDeath = _onEnemyDeath;
                enemy.Player = player;
                enemy.Hostage = Hostage;
                _enemyPool.Add(enemy);
            }
            _found.Clear();
        }
        FindNearestTarget();
        UpdateProgress();
        if (MissionController.Exists() && MissionController.Player.Exists()) MissionController.Player!.OnPlayerFinishPath = null;
    }

    public void UpdateProgress()
    {
        if (_enemyPool.Count > 0)
        {
            Schedule(nameof(FindNearestTarget), GameManager.Config.MissionSettings.SearchNearestEnemyDelay, _findNearestTarget!);
            return;
        }
        if (MissionController.Exists() && MissionController.Player.Exists()) MissionController.Player!.LookAtTarget = null;
        MissionController?.OnMissionComplete();
    }

    /// <summary>The living enemy nearest to the archer (ties go to the earlier one), or none without an archer.</summary>
    public Enemy? GetNearestTarget()
    {
        Player? player = MissionController?.Player;
        if (!player.Exists()) return null;
        Vector3 from = player!.Transform.Position;
        Enemy? nearest = null;
        float best = float.MaxValue;
        foreach (Enemy enemy in _enemyPool)
        {
            if (!enemy.Exists()  || !enemy.IsAlive) continue;
            float d = Vector3.Distance(from, enemy.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        return nearest;
    }

    /// <summary>Adds a kill reward to the level's coins; only coin rewards count.</summary>
    public void ProcessReward(Reward reward)
    {
        if (reward.TypeReward == RewardType.COINS && MissionController.Exists())
            MissionController.LevelCoins = Saturating.Add(MissionController.LevelCoins, reward.Amount);
    }

    public void SetEnemiesToInitialPosition()
    {
        foreach (Enemy enemy in _enemyPool)
        {
            if (!enemy.Exists() || !enemy.IsAlive) continue;
            enemy.RestoreTransform();
            enemy.EnableAnimation();
        }
    }

    /// <summary>Stops every enemy of the stage from walking.</summary>
    public void DeactivateEnemies()
    {
        foreach (Enemy enemy in _enemyPool)
            if (enemy.Exists() && enemy.EnemyFollowAI.Exists()) enemy.EnemyFollowAI.SetTarget(null);
    }

    private void FindNearestTarget()
    {
        CurrentTarget = GetNearestTarget();
        if (CurrentTarget.Exists() && MissionController.Exists() && MissionController.Player.Exists())
            MissionController.Player!.SetLookAtTarget(CurrentTarget.Transform);
    }

    private void OnEnemyDeath(Enemy obj)
    {
        if (!_enemyPool.Remove(obj)) return;
        ProcessReward(obj.KillReward);
        UpdateProgress();
    }
}
