using Quiver.Engine;
using Quiver.Game.Players;

namespace Quiver.Game.Core;

/// <summary>
/// The stages of one level, on the level's root. For now only what the game manager uses: the archer, the stage
/// in play, the started flag and the set-up after the level is built.
/// </summary>
public sealed class MissionController : Component
{
    /// <summary>The archer of this level; replaced on a respawn.</summary>
    public Player? Player;

    /// <summary>The stages, in play order.</summary>
    public Mission[] missions = [];

    /// <summary>The stage in play; none after the last one.</summary>
    public Mission? CurrentMission;

    /// <summary>The level's play has started (set by the first shot).</summary>
    public bool IsMissionStarted { get; set; }

    private int _coinsReward;

    /// <summary>Coins paid for completing the level.</summary>
    public int CoinsReward => _coinsReward;

    public void SetReward(int reward) => _coinsReward = reward;

    /// <summary>Prepares the freshly built level: first stage picked, archer alive, waiting for the first shot.</summary>
    public void Setup()
    {
        IsMissionStarted = false;
        CurrentMission = missions.Length > 0 ? missions[0] : null;
        if (Player.IsAlive()) Player!.IsAlive = true;
    }
}
