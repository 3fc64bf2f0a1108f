using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

/// <summary>A headless 540x960 window (half the reference size) with one canvas; canvas units are two screen pixels.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        Ui = UiSystem.Of(Scene);
        Canvas = new SceneObject(Scene, "Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>An element centred on <paramref name="centre"/> (canvas units from the canvas's lower-left corner).</summary>
    public RectTransform Element(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(Scene, name, parent ?? Canvas.Transform);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        if (parent != null && parent != Canvas.Transform) rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    public Image ImageAt(string name, Vector2 centre, Vector2 size, Transform? parent = null) =>
        Element(name, centre, size, parent).Owner.AddComponent<Image>();

    /// <summary>The screen pixel of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreenPoint(canvasPoint);

    public void Dispose() => Host.Dispose();
}
