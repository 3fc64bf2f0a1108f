using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

/// <summary>Counts the contact-begin callbacks its object receives and keeps the last one's values.</summary>
internal sealed class ContactCounter : Component, ICollisionHandler
{
    public int Count;
    public Collider? LastOther;
    public ContactPoint FirstPoint;
    public System.Numerics.Vector3 RelativeVelocity;
    public Action<Collision>? Then;

    public void OnCollision(Collision collision)
    {
        Count++;
        LastOther = collision.Collider;
        FirstPoint = collision.GetContact(0);
        RelativeVelocity = collision.RelativeVelocity;
        Then?.Invoke(collision);
    }
}

/// <summary>Counts trigger-enter callbacks and remembers who entered.</summary>
internal sealed class TriggerCounter : Component, ITriggerHandler
{
    public int Count;
    public Collider? LastOther;

    public void OnTriggerEnter(Collider other)
    {
        Count++;
        LastOther = other;
    }
}
