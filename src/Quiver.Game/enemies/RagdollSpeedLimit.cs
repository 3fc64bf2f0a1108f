using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Caps how fast any bone of a figure may move, every physics step before the world steps. Hits, blasts and glove
/// punches stack their impulses on single light bones and the joints share that speed out over the figure; capped,
/// a struck figure is thrown over and lands nearby instead of sailing out of the level. The cap is the blueprint's
/// <see cref="EnemyBlueprint.MaxRagdollSpeed"/>; walking and falling stay well below it.
/// </summary>
public sealed class RagdollSpeedLimit : Component
{
    /// <summary>The bones to cap, set by the template.</summary>
    public RigidBody[] Bones = [];

    /// <summary>Fastest speed a bone keeps, metres per second.</summary>
    public float MaxSpeed = 8f;

    protected override void OnPhysicsStep()
    {
        float max = MaxSpeed, maxSquared = max * max;
        for (int i = 0; i < Bones.Length; i++)
        {
            RigidBody bone = Bones[i];
            if (bone.IsDestroyed || bone.IsKinematic) continue;
            Vector3 v = bone.Velocity;
            float squared = v.LengthSquared();
            if (squared > maxSquared) bone.Velocity = v * (max / MathF.Sqrt(squared));
        }
    }
}
