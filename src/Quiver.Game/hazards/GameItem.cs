using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Physics;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Hazards;

/// <summary>
/// Base of every shootable level object: an arrow that strikes the object's own collider sets it off through
/// <see cref="Kill"/>. Blasts and killer zones set it off by calling <see cref="Kill"/> directly.
/// </summary>
public class GameItem : Component, ICollisionHandler
{
    /// <summary>Set when an explosive or a spring box has been set off; blasts skip such items.</summary>
    public bool IsKilled { get; set; }

    /// <summary>Effect template shown where the item is set off (the kinds whose own fields name none).</summary>
    public string? SetOffFX;

    /// <summary>Sound played where the item is set off.</summary>
    public AudioClip? SetOffSFX;

    /// <summary>Volume of <see cref="SetOffSFX"/>.</summary>
    public float SetOffVolume = 0.5f;

    /// <summary>Sets the object off; each kind does its own thing, the base nothing.</summary>
    public virtual void Kill()
    {
    }

    void ICollisionHandler.OnCollision(Collision collision)
    {
        if (collision.OtherObject.GetComponent<Arrow>() != null) Kill();
    }

    /// <summary>Plays the set-off cue (effect and sound) at the item's position.</summary>
    protected void PlaySetOffCue()
    {
        HazardEffects.Spawn(Scene, SetOffFX, Transform.Position, Transform.Rotation, 3f);
        GameManager.PlayClipAtPoint(SetOffSFX, Transform.Position, SetOffVolume);
    }
}
