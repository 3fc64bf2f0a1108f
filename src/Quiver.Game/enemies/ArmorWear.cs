using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>
/// A breakable armour model: shown whole while worn, it bursts into its fragments when broken. Fragments fly apart,
/// vanish after 2 to 4.5 s, and the model itself goes 5 s after the burst.
/// </summary>
public sealed class ArmorWear : Component
{
    /// <summary>Strength of the burst, newtons for one physics step: the pieces fall apart rather than shoot off.</summary>
    public const float BurstForce = 15f;

    /// <summary>Reach of the burst around the model's position, metres.</summary>
    public const float BurstRadius = 1f;

    /// <summary>The intact piece, shown until the burst.</summary>
    public Transform? FullWear;

    /// <summary>The fragments, hidden until the burst.</summary>
    public Transform[] Parts = [];

    /// <summary>True once broken; a second break does nothing.</summary>
    public bool IsBroken { get; private set; }

    protected override void OnStart()
    {
        for (int i = 0; i < Parts.Length; i++)
            if (Parts[i].Exists()) Parts[i].Owner.SetActive(false);
        if (FullWear.Exists()) FullWear!.Owner.SetActive(true);
    }

    /// <summary>Bursts the model into its fragments; the direction is not used.</summary>
    public void BreakArmor(Vector3 forward)
    {
        if (IsBroken) return;
        IsBroken = true;
        Transform? container = EnemyLevel.Container();
        Transform.SetParent(container, keepWorldPose: true);
        if (FullWear.Exists()) FullWear!.Owner.SetActive(false);

        Vector3 centre = Transform.Position;
        for (int i = 0; i < Parts.Length; i++)
        {
            Transform part = Parts[i];
            if (!part.Exists()) continue;
            part.Owner.SetActive(true);
            part.SetParent(container, keepWorldPose: true);
            if (part.Owner.GetComponent<Collider>() == null) part.Owner.AddComponent<BoxCollider>();
            if (part.Owner.GetComponent<RigidBody>() == null)
            {
                RigidBody rb = part.Owner.AddComponent<RigidBody>();
                rb.AddExplosionForce(BurstForce, centre, BurstRadius, 0f, ForceMode.Force);
            }
            float life = 2f + (float)GameRandom.Shared.NextDouble() * 2.5f;
            part.Owner.AddComponent<SelfDestruct>(d => d.Seconds = life);
            Cancel(nameof(DestroyModel));
            Schedule(nameof(DestroyModel), 5f, DestroyModel);
        }
    }

    private void DestroyModel() => Scene.Destroy(Owner);
}
