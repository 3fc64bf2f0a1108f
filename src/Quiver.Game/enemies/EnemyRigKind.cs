namespace Quiver.Game.Enemies;

/// <summary>How an enemy's ragdoll follows its animation.</summary>
public enum EnemyRigKind
{
    /// <summary>Bone drivers on every joint; the hips hang on a joint to the root.</summary>
    Joint = 0,

    /// <summary>The ragdoll kit's puppet controller; the hips are pinned to the animated hips.</summary>
    Kit = 1,
}
