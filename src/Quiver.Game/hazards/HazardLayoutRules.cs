/*
 * Validates one placed prop of a level layout and throws a LevelContentException at the first
 * problem, so a good placement returns without a result. Check first settles whether the prop may
 * stand where it does, then matches each given tuning value to the template, with Positive
 * covering the optional floats. HazardTuning.ApplyTo silently skips values whose component is
 * absent, so a misplaced value is reported here or not at all.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Hazards;

/// <summary>
/// Load-time checks of hazards in level layouts: they stand among the props, and a "Hazard" block tunes only what its
/// hazard has, with sensible numbers. Problems name the file and the field.
/// </summary>
public static class HazardLayoutRules
{
    public static void Check(string file, LevelLayout.Placement p, string field, bool inProps)
    {
        bool hazard = HazardTemplates.IsHazard(p.Template ?? "");
        if (!inProps)
        {
            if (hazard) throw new LevelContentException(file, $"{field}.Template", $"\"{p.Template}\" is a hazard: place it in Props");
            if (p.Hazard != null) throw new LevelContentException(file, $"{field}.Hazard", "only hazards in Props take a Hazard block");
            return;
        }
        HazardTuning? t = p.Hazard;
        if (t == null) return;
        if (!hazard) throw new LevelContentException(file, $"{field}.Hazard", $"\"{p.Template}\" is not a hazard");
        bool explosive = p.Template == HazardTemplates.ExplosiveBarrel;
        bool zone = p.Template is HazardTemplates.Saw or HazardTemplates.Spikes;
        bool spring = p.Template == HazardTemplates.SpringBox;
        Positive(file, field, "DamageRadius", t.DamageRadius, explosive, p.Template!);
        Positive(file, field, "UpForce", t.UpForce, explosive, p.Template!);
        // Force is the one value shared by three kinds: a saw with Force 50 passes, while a crate
        // with Force 50 fails as having none.
        Positive(file, field, "Force", t.Force, explosive || zone || spring, p.Template!);
        if (t.Damage is { } d)
        {
            if (!zone) throw new LevelContentException(file, $"{field}.Hazard.Damage", $"\"{p.Template}\" deals no Damage of its own");
            // Zero passes here, unlike the floats, which must be above 0.
            if (d < 0) throw new LevelContentException(file, $"{field}.Hazard.Damage", "must not be negative");
        }
    }

    /// <summary>
    /// An omitted value passes whatever the template; a given one is checked for fit before range,
    /// so a misfit is reported even when its number is bad too.
    /// </summary>
    private static void Positive(string file, string field, string name, float? value, bool fits, string template)
    {
        if (value is not { } v) return;
        if (!fits) throw new LevelContentException(file, $"{field}.Hazard.{name}", $"\"{template}\" has no {name}");
        // NaN needs the IsFinite test, because NaN <= 0 is false.
        if (!float.IsFinite(v) || v <= 0f) throw new LevelContentException(file, $"{field}.Hazard.{name}", "must be a number larger than 0");
    }
}
