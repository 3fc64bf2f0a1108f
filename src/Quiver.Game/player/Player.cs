using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>
/// The archer. For now only what the game manager talks to: its alive flag, the bow on trial, the path point it
/// stands at, the buffed-arrow hooks and the view focus. Aiming, walking and the bow come with the player controller.
/// </summary>
public sealed class Player : Component
{
    private int _pathPointID;

    /// <summary>False once the level is over for this archer (completed or failed).</summary>
    public bool IsAlive { get; set; }

    /// <summary>The bow granted for a trial by a rewarded advert, or none.</summary>
    public WeaponConfig? TryItWeapon;

    /// <summary>Index of the path point the archer walks towards.</summary>
    public int GetPathId() => _pathPointID;

    /// <summary>Resumes the path from point <paramref name="Id"/>.</summary>
    public void SetPathId(int Id) => _pathPointID = Id;

    /// <summary>Loads the buffed arrow; the next shot spends a buffed shot. (Arrow loading comes with the bow; nothing to load yet.)</summary>
    public void SetBuffArrow()
    {
    }

    /// <summary>Loads the profile's arrow again. (Arrow loading comes with the bow; nothing to load yet.)</summary>
    public void ResetToProfileArrow()
    {
    }

    /// <summary>Spends one buffed shot through the game manager.</summary>
    public void UseBuffedArrow() => GameManager.Instance?.DecBuffedShot();

    /// <summary>Turns the view towards <paramref name="centroid"/> (world space) for a moment. (The focus comes with the player controller.)</summary>
    public void SetFocused(Vector3 centroid)
    {
    }
}
