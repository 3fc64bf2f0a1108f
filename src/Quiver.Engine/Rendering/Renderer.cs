namespace Quiver.Engine.Rendering;

/// <summary>
/// Base of everything the render system draws. A renderer draws while it is enabled on an active object, so
/// hiding the object hides it. Its <see cref="PropertyBlock"/> overrides the shared material for it alone.
/// </summary>
public abstract class Renderer : Component
{
    private readonly PropertyBlock _overrides = new();

    internal Renderer() { }

    /// <summary>The shared material; null draws with the render system's plain white lit material.</summary>
    public Material? Material { get; set; }

    /// <summary>True when this renderer has overrides of its material.</summary>
    public bool HasPropertyBlock => !_overrides.IsEmpty;

    /// <summary>Position in the render system's list while registered; -1 otherwise.</summary>
    internal int SystemIndex { get; set; } = -1;

    internal abstract RenderPass Pass { get; }

    /// <summary>The overrides as drawn (null when there are none).</summary>
    internal PropertyBlock? Overrides => _overrides.IsEmpty ? null : _overrides;

    /// <summary>Replaces this renderer's overrides with a copy of <paramref name="block"/>; null removes them.</summary>
    public void SetPropertyBlock(PropertyBlock? block)
    {
        if (block == null) _overrides.Clear();
        else _overrides.CopyFrom(block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(PropertyBlock into) => into.CopyFrom(_overrides);

    /// <summary>The colour this renderer shows: its "_Color" override, else its material's colour.</summary>
    public Color DisplayedColor => (Material ?? RenderSystem.DefaultMaterial).ResolveColor(Overrides);

    /// <summary>The texture this renderer shows: its "_MainTex" override, else its material's texture.</summary>
    public Texture? DisplayedTexture => (Material ?? RenderSystem.DefaultMaterial).ResolveTexture(Overrides);

    protected override void OnEnabled() => RenderSystem.Of(Scene).AddRenderer(this);

    protected override void OnDisabled() => RenderSystem.Of(Scene).RemoveRenderer(this);

    /// <summary>Sends this renderer's draws for the frame to the backend.</summary>
    internal abstract void Render(RenderContext context);
}
