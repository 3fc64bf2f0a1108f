namespace Quiver.Engine.Rendering;

/// <summary>How effect triangles mix with what is behind them.</summary>
public enum EffectBlend
{
    /// <summary>Ordinary transparency by alpha.</summary>
    Alpha,

    /// <summary>Adds light (sparks, glows).</summary>
    Additive,
}
