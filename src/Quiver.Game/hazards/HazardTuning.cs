using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Hazards;

/// <summary>
/// A layout's optional "Hazard" block on a hazard prop: tuning that differs from the template's. Omitted values keep
/// the template's own. Which value fits which hazard is checked on load (<see cref="HazardLayoutRules"/>).
/// </summary>
public sealed class HazardTuning
{
    /// <summary>Blast radius of an explosive, units.</summary>
    [AllowedRange(0, 100)]
    public float? DamageRadius { get; set; }

    /// <summary>Upward push of an explosive's blast.</summary>
    [AllowedRange(0, 1_000_000)]
    public float? UpForce { get; set; }

    /// <summary>Push of an explosive's blast, a killer zone's hit or a spring box's door.</summary>
    [AllowedRange(0, 1_000_000)]
    public float? Force { get; set; }

    /// <summary>Damage a killer zone deals to an unarmoured enemy.</summary>
    [AllowedRange(0, 1_000_000)]
    public int? Damage { get; set; }

    /// <summary>Writes the given values into the hazard components of a placed template.</summary>
    public void ApplyTo(SceneObject placed)
    {
        if (placed.GetComponent<ExplosiveGameItem>() is { } explosive)
        {
            if (DamageRadius is { } r) explosive.DamageRadius = r;
            if (UpForce is { } up) explosive.UpForce = up;
            if (Force is { } f) explosive.Force = f;
        }
        if (placed.GetComponent<EnemyKillerTriger>() is { } zone)
        {
            if (Damage is { } d) zone.Damage = d;
            if (Force is { } f) zone.Force = f;
        }
        if (placed.GetComponent<BoxerSpringGloveGameItem>() is { } spring && Force is { } door) spring.Force = door;
    }
}
