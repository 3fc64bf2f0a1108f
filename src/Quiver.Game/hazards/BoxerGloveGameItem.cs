using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Hazards;

/// <summary>
/// A box whose door flies open and whose glove is shot out along the box's right axis when it is set off; the
/// glove knocks down what it meets. Every further set-off within <see cref="GloveTTL"/> pushes door and glove again.
/// </summary>
public sealed class BoxerGloveGameItem : GameItem
{
    /// <summary>Push on the door (a force over one physics step) along the box's right axis.</summary>
    public const float DoorForce = 40f;

    /// <summary>Turn on the door (a torque over one physics step) about the box's forward axis.</summary>
    public const float DoorTorque = 35f;

    /// <summary>The glove, hidden until shot out.</summary>
    public RigidBody? Glove;

    /// <summary>The box's door, held by its frozen axes until released.</summary>
    public RigidBody? BoxDoor;

    /// <summary>Life of the shot glove, seconds; the box stops reacting at the same time.</summary>
    public float GloveTTL = 5f;

    /// <summary>Impulse given to the glove.</summary>
    public float GloveShootForce = 50f;

    private Action? _destroyGlove;
    private Action? _destroySelf;

    protected override void OnCreate()
    {
        _destroyGlove = DestroyGlove;
        _destroySelf = () => Scene.Destroy(this);
    }

    protected override void OnStart()
    {
        if (Glove.Exists()) Glove!.Owner.SetActive(false);
    }

    public override void Kill()
    {
        Vector3 right = Transform.Right;
        if (BoxDoor.Exists())
        {
            BoxDoor!.Constraints = BodyConstraints.None;
            BoxDoor.AddForce(right * DoorForce, ForceMode.Force);
            BoxDoor.AddTorque(Transform.Forward * DoorTorque, ForceMode.Force);
        }
        if (Glove.Exists())
        {
            Glove!.Owner.SetActive(true);
            Glove.UseGravity = false;
            Glove.IsKinematic = false;
            Glove.AddForce(right * GloveShootForce, ForceMode.Impulse);
            Glove.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        Schedule(nameof(DestroyGlove), GloveTTL, _destroyGlove!);
        Schedule("DestroyItem", GloveTTL, _destroySelf!);
        PlaySetOffCue();
    }

    private void DestroyGlove()
    {
        if (Glove.Exists()) Scene.Destroy(Glove!.Owner);
    }
}
