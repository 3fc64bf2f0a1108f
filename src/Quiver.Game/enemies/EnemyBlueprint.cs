using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>
/// Everything that distinguishes one enemy template: rig, health, look, armour, walking and the ragdoll's strength.
/// </summary>
public sealed record EnemyBlueprint
{
    /// <summary>Template name that level layouts use (a content file's name, without ".json").</summary>
    public string Name { get; init; } = "";

    public EnemyRigKind Rig { get; init; } = EnemyRigKind.Joint;

    /// <summary>Hit points at full health.</summary>
    [AllowedRange(1, 1_000_000)]
    public int Health { get; init; } = 100;

    /// <summary>Coins paid at death.</summary>
    [AllowedRange(0, 1_000_000)]
    public int Reward { get; init; } = 10;

    public required EnemyLook Look { get; init; }

    /// <summary>Tint of the body once dead (arrow and blast deaths).</summary>
    public Color DeadColor { get; init; } = Color.FromBytes(158, 158, 168);

    /// <summary>Wears one helmet, chosen at random among the helmet models.</summary>
    public bool Helmet { get; init; }

    /// <summary>Wears a breakable breastplate and breakable shoulder guards.</summary>
    public bool BodyArmour { get; init; }

    /// <summary>Walking speed, metres per second.</summary>
    [AllowedRange(0, 50)]
    public float MoveSpeed { get; init; } = 1.3f;

    /// <summary>Walking stops this far from the target, metres.</summary>
    [AllowedRange(0, 100)]
    public float StopDistance { get; init; } = 1.2f;

    /// <summary>Scale of every bone mass (a heavy fighter is harder to throw about).</summary>
    [AllowedRange(0.01, 100)]
    public float MassScale { get; init; } = 1f;

    /// <summary>Fastest a bone of the ragdoll may move, metres per second, so that no hit throws the figure out of the level.</summary>
    [AllowedRange(0.5, 100)]
    public float MaxRagdollSpeed { get; init; } = 8f;

    /// <summary>Slerp drive spring of the limbs, scaled per bone by its mass.</summary>
    [AllowedRange(0, 100_000)]
    public float DriveSpring { get; init; } = 45f;

    /// <summary>Share of the drive spring a limp bone keeps (struck, knocked down or dead), 0 to 1.</summary>
    [AllowedRange(0, 1)]
    public float LimpTone { get; init; } = 0.15f;

    /// <summary>Slerp drive damper of the limbs, scaled like the spring.</summary>
    [AllowedRange(0, 10_000)]
    public float DriveDamper { get; init; } = 2.5f;
}
