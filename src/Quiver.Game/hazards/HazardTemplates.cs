using Quiver.Engine;

namespace Quiver.Game.Hazards;

/// <summary>
/// The hazards level layouts place like any other prop, with their effects and debris. Every one stands on its
/// origin; the glove boxes punch along their right axis (+X before the layout's yaw).
/// </summary>
public static class HazardTemplates
{
    /// <summary>Red barrel with hazard marks: explodes, killing the enemies around it and setting off other hazards.</summary>
    public const string ExplosiveBarrel = "hazard.barrel.explosive";

    /// <summary>Box whose door flies open and whose glove is shot out.</summary>
    public const string GloveBox = "hazard.box.glove";

    /// <summary>Box whose glove strikes out on a spring, once.</summary>
    public const string SpringBox = "hazard.box.spring";

    /// <summary>Wooden crate that breaks into planks.</summary>
    public const string Crate = "hazard.crate";

    /// <summary>Glazed vase that breaks into shards.</summary>
    public const string Vase = "hazard.vase";

    /// <summary>Spinning saw: a killer zone.</summary>
    public const string Saw = "hazard.saw";

    /// <summary>Bed of spikes: a killer zone.</summary>
    public const string Spikes = "hazard.spikes";

    /// <summary>Lava pool (top at its origin, sized by the layout's Scale): deadly ground.</summary>
    public const string Lava = "hazard.lava";

    /// <summary>Deep water (top at its origin, sized by the layout's Scale): deadly ground.</summary>
    public const string Water = "hazard.water";

    /// <summary>Every hazard a layout may name.</summary>
    public static readonly string[] Names = [ExplosiveBarrel, GloveBox, SpringBox, Crate, Vase, Saw, Spikes, Lava, Water];

    public static void Register(TemplateLibrary library)
    {
        HazardEffects.Register(library);
        ShootableTemplates.Register(library);
        GloveBoxTemplates.Register(library);
        KillerTemplates.Register(library);
    }

    /// <summary>Whether <paramref name="template"/> names a hazard.</summary>
    public static bool IsHazard(string template) => Array.IndexOf(Names, template) >= 0;
}
