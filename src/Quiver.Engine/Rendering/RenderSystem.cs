namespace Quiver.Engine.Rendering;

/// <summary>
/// Draws the 3D part of every frame through the scene's main camera: solid meshes and figures, then the sky
/// behind them, then lines, trails and particles. Runs first among the render systems (UI draws over it). Without a camera,
/// or with the null backend, it draws nothing and the frame shows only the clear colour and the UI.
/// </summary>
public sealed class RenderSystem : ISceneSystem
{
    private static readonly Func<Scene, RenderSystem> Create = s => new RenderSystem(s);

    private readonly Scene _scene;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly RenderContext _context = new();

    public RenderSystem(Scene scene) => _scene = scene;

    /// <summary>The render system of <paramref name="scene"/>, created on first use.</summary>
    public static RenderSystem Of(Scene scene) => scene.GetOrAddSystem(Create);

    /// <summary>Plain white lit material for renderers that have none.</summary>
    public static Material DefaultMaterial { get; } = new(ShaderKind.Lit, Color.White);

    public int Order => 0;

    /// <summary>Where frames are drawn; the null backend until a window attaches its own.</summary>
    public IRenderBackend Backend { get; set; } = NullRenderBackend.Instance;

    /// <summary>Sun, ambient light and fog of this scene.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>Colour of the frame behind everything (all there is without a camera).</summary>
    public Color ClearColor { get; set; } = new(0.72f, 0.88f, 0.98f);

    /// <summary>First enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].Owner.Tag == Camera.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Renderers currently shown (enabled on active objects).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Draws sent to the backend in the last frame, after culling.</summary>
    public int LastDrawCount { get; private set; }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(Renderer renderer)
    {
        if (renderer.SystemIndex >= 0) return;
        renderer.SystemIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        int i = renderer.SystemIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], renderer)) return;
        int last = _renderers.Count - 1;
        Renderer moved = _renderers[last];
        _renderers[i] = moved;
        moved.SystemIndex = i;
        _renderers.RemoveAt(last);
        renderer.SystemIndex = -1;
    }

    public void Render()
    {
        LastDrawCount = 0;
        if (!Backend.Draws) return;
        Camera? camera = MainCamera;
        if (camera == null) return;
        RenderView view = camera.GetView();
        _context.Backend = Backend;
        _context.View = view;
        _context.Lighting = Lighting;
        _context.DrawCalls = 0;
        Backend.BeginScene(view, Lighting);
        DrawPass(RenderPass.Opaque, camera.CullingMask);
        DrawPass(RenderPass.Sky, camera.CullingMask);
        DrawPass(RenderPass.Effect, camera.CullingMask);
        Backend.EndScene();
        LastDrawCount = _context.DrawCalls;
    }

    private void DrawPass(RenderPass pass, int mask)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (r.Pass != pass || (mask & (1 << r.Owner.Layer)) == 0) continue;
            r.Render(_context);
        }
    }

    public void Teardown()
    {
        foreach (Renderer r in _renderers) r.SystemIndex = -1;
        _renderers.Clear();
        _cameras.Clear();
    }
}
