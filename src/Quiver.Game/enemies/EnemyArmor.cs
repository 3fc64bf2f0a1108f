using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>
/// Holder of the armour worn on a body part. Its children are alternative models; one, chosen at random, is shown.
/// A hit knocks the holder off as a free body that tumbles away. That body is made with the enemy and kept switched
/// off while the armour is worn, with the shapes of the shown model ready, so a knock-off in play makes nothing new.
/// </summary>
public class EnemyArmor : Component
{
    /// <summary>The one armour model shown, or null when the holder has no models.</summary>
    public SceneObject? CurrentArmor;

    private RigidBody? _flight;
    private readonly List<Collider> _colliders = new(4);

    /// <summary>True once the holder has been knocked off; further knock-offs are ignored.</summary>
    public bool HasFlown { get; private set; }

    protected override void OnCreate()
    {
        // Made now and switched off at once: the figure counts no switched-off body as its own.
        _flight = GetComponent<RigidBody>() ?? Owner.AddComponent<RigidBody>();
        _flight.Enabled = false;
        // Arrows that strike the armour stick in it beside its models, as in a bare part.
        Transform.ReserveChildren(EnemyBodyPart.StuckArrowsRoom);
    }

    protected override void OnStart()
    {
        if (HasFlown || !_flight.Exists()) return;
        // Switched on once under the bone, before any step: the shapes of the shown model are made now, on the body
        // they fly with, and kept for the knock-off (the models are built after the holder, so not at its creation).
        Owner.GetComponentsInChildren(_colliders, includeInactive: false);
        _flight!.Enabled = true;
        SetColliders(true);
        SetColliders(false);
        _flight.Enabled = false;
    }

    /// <summary>Shows exactly one child model, chosen uniformly; hides the others.</summary>
    public void Randomize()
    {
        int count = Transform.ChildCount;
        CurrentArmor = null;
        if (count == 0) return;
        int pick = GameRandom.Shared.Next(count);
        for (int i = 0; i < count; i++)
        {
            SceneObject child = Transform.GetChild(i).Owner;
            child.SetActive(i == pick);
            if (i == pick) CurrentArmor = child;
        }
    }

    /// <summary>
    /// Knocks the holder off along <paramref name="forward"/> (world space, unit): it leaves the enemy for the level
    /// container, becomes a free body pushed up and along the shot and set spinning, then <see cref="OnHit"/> runs.
    /// A holder that has already flown is left alone: it lies somewhere else and its pieces may be gone.
    /// </summary>
    public void Hit(Vector3 forward)
    {
        if (HasFlown) return;
        HasFlown = true;
        Transform.SetParent(EnemyLevel.Container(), keepWorldPose: true);

        if (_flight.Exists())
        {
            // The body first, so the shown model's colliders join it rather than standing as static shapes.
            _flight!.Enabled = true;
            // Colliders of a worn piece stay off so they neither join the bone's shape nor catch arrows.
            SetColliders(true);
            _flight.AddForce(Vector3.UnitY * 5f + forward * 5f, ForceMode.Impulse);
            var spin = -Vector3.UnitX * GameRandom.Shared.Next(10, 25) + Vector3.UnitY * GameRandom.Shared.Next(10, 25);
            _flight.AddTorque(spin, ForceMode.Force);
        }
        OnHit(forward);
    }

    /// <summary>Runs after the holder has been knocked off; plain armour does nothing more.</summary>
    protected virtual void OnHit(Vector3 forward)
    {
    }

    // The colliders of the models shown (all of them before the pick, the picked one after): hidden models' colliders
    // never switch on.
    private void SetColliders(bool on)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.Exists() && c.Owner.ActiveInHierarchy) c.Enabled = on;
        }
    }
}
