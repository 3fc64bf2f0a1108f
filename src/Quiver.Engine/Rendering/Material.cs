using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader, a base colour ("_Color"), an optional texture ("_MainTex") and any other
/// named shader properties. Shared by many renderers; a renderer's <see cref="PropertyBlock"/> overrides it for
/// that renderer alone.
/// </summary>
public sealed class Material
{
    public Material(ShaderKind shader = ShaderKind.Lit) => Shader = shader;

    public Material(ShaderKind shader, Color color, Texture? texture = null)
    {
        Shader = shader;
        Color = color;
        Texture = texture;
    }

    public ShaderKind Shader { get; set; }

    /// <summary>Base colour, multiplied with the texture. Property "_Color".</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture, or null for plain colour. Property "_MainTex".</summary>
    public Texture? Texture { get; set; }

    /// <summary>Draw both faces (thin leaves, the inside of a dome).</summary>
    public bool TwoSided { get; set; }

    /// <summary>Further named shader values (for the sky: "_ColorTop", "_Offset", ...).</summary>
    public PropertyBlock Properties { get; } = new();

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetColor(string name, Color value)
    {
        if (name == PropertyBlock.ColorName) Color = value;
        else Properties.SetColor(name, value);
    }

    /// <summary>The colour a renderer with <paramref name="overrides"/> shows: its "_Color" override, else this colour.</summary>
    public Color ResolveColor(PropertyBlock? overrides) =>
        overrides != null && overrides.TryGetColor(PropertyBlock.ColorName, out Color c) ? c : Color;

    /// <summary>The texture a renderer with <paramref name="overrides"/> shows: its "_MainTex" override, else this texture.</summary>
    public Texture? ResolveTexture(PropertyBlock? overrides) =>
        overrides != null && overrides.TryGetTexture(PropertyBlock.MainTextureName, out Texture? t) ? t : Texture;

    /// <summary>A float property: the override, else the material's, else <paramref name="fallback"/>.</summary>
    public float ResolveFloat(PropertyBlock? overrides, string name, float fallback)
    {
        if (overrides != null && overrides.TryGetFloat(name, out float v)) return v;
        return Properties.TryGetFloat(name, out v) ? v : fallback;
    }

    /// <summary>A vector or colour property: the override, else the material's, else <paramref name="fallback"/>.</summary>
    public Vector4 ResolveVector(PropertyBlock? overrides, string name, Vector4 fallback)
    {
        if (overrides != null && overrides.TryGetVector(name, out Vector4 v)) return v;
        return Properties.TryGetVector(name, out v) ? v : fallback;
    }
}
