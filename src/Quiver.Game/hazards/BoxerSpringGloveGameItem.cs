using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Physics;

namespace Quiver.Game.Hazards;

/// <summary>
/// A box whose door flies open and whose glove strikes out on a spring, by animation, when it is set off. It
/// strikes once: a second set-off does nothing, and the item is gone when the strike has played.
/// </summary>
public sealed class BoxerSpringGloveGameItem : GameItem
{
    /// <summary>The spring's scaling pivot.</summary>
    public Transform? ScalePivot;

    /// <summary>The glove's animator; its object is hidden until the strike.</summary>
    public Animator? Glove;

    /// <summary>The glove's hitting zone: a trigger, off until the strike.</summary>
    public Collider? GloveCollider;

    /// <summary>Name of the animation state the strike plays.</summary>
    public string StrikeAnimation = "strike";

    /// <summary>The box's door.</summary>
    public RigidBody? BoxDoor;

    /// <summary>Push on the door (a force over one physics step) along the box's right axis.</summary>
    public float Force = 200f;

    /// <summary>Turn on the door (a torque over one physics step) about the box's forward axis.</summary>
    public float Torque = 200f;

    private Action? _destroyGlove;

    protected override void OnCreate() => _destroyGlove = DestroyGlove;

    protected override void OnStart()
    {
        if (GloveCollider.Exists())
        {
            GloveCollider!.IsTrigger = true;
            GloveCollider.Enabled = false;
        }
        if (Glove.Exists()) Glove!.Owner.SetActive(false);
    }

    public override void Kill()
    {
        if (IsKilled) return;
        if (BoxDoor.Exists())
        {
            BoxDoor!.Constraints = BodyConstraints.None;
            BoxDoor.AddForce(Transform.Right * Force, ForceMode.Force);
            BoxDoor.AddTorque(Transform.Forward * Torque, ForceMode.Force);
        }
        if (GloveCollider.Exists()) GloveCollider!.Enabled = true;
        if (ScalePivot.Exists()) ScalePivot!.LocalScale = Vector3.One;
        if (Glove.Exists())
        {
            Glove!.Owner.SetActive(true);
            Glove.Play(StrikeAnimation);
            Schedule(nameof(DestroyGlove), Glove.GetCurrentStateInfo(0).Length, _destroyGlove!);
        }
        IsKilled = true;
        PlaySetOffCue();
    }

    /// <summary>Ends the strike: the glove stays where the animation left it and hurts no more.</summary>
    public void DestroyGlove()
    {
        Scene.Destroy(this);
        if (GloveCollider.Exists()) GloveCollider!.Enabled = false;
    }
}
