using Quiver.Engine;

namespace Quiver.Game.Hazards;

/// <summary>A prop (crate, vase) that breaks into debris when it is set off.</summary>
public sealed class DestuctableGameItem : GameItem
{
    /// <summary>Life of the debris, seconds.</summary>
    public float FX_TTL = 3f;

    /// <summary>Template of the debris that replaces the prop.</summary>
    public string? ChunksTemplate;

    public override void Kill()
    {
        if (!string.IsNullOrEmpty(ChunksTemplate)) HazardEffects.Spawn(Scene, ChunksTemplate, Transform.Position, Transform.Rotation, FX_TTL);
        PlaySetOffCue();
        Scene.Destroy(Owner);
    }
}
