using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.UI;

namespace Quiver.Bench;

/// <summary>
/// UI cost per frame for a busy screen: 40 cards, each a sliced image with an icon, a label and a button (200 elements),
/// a counter row with a layout group and fitter, with the pointer moving over it; plus laying out a rich-text label.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Label _rich = null!;
    private readonly SweepingPointer _pointer = new();
    private int _frame;

    /// <summary>Moves the pointer along a diagonal without queuing anything, so the figure is the UI's alone.</summary>
    private sealed class SweepingPointer : IInputSource
    {
        public int Step;

        public void Poll(InputFrame frame) => frame.PointerPosition = new Vector2(100f + Step % 300, 300f + Step % 400);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Scene scene = _host.Scene;
        Canvas canvas = new SceneObject(scene, "Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            Image card = new SceneObject(scene, $"Card {i}", canvas.Transform).AddComponent<Image>();
            card.WithSprite(ProceduralSprites.RoundedRect(24));
            card.RectTransform.SizeDelta = new Vector2(240f, 160f);
            card.RectTransform.AnchoredPosition = new Vector2(-400f + (i % 4) * 260f, -800f + (i / 4) * 170f);
            card.Owner.AddComponent<Button>();
            Image icon = new SceneObject(scene, "Icon", card.Transform).AddComponent<Image>();
            icon.WithSprite(IconPainter.Get(IconKind.Coin, 64));
            icon.RectTransform.SizeDelta = new Vector2(60f, 60f);
            Label label = new SceneObject(scene, "Label", card.Transform).AddComponent<Label>();
            label.Text = $"<b>Item</b> <color=#FF8800FF>{i}</color>";
            label.RectTransform.Stretch();
        }
        RectTransform row = new SceneObject(scene, "Counter", canvas.Transform).AddComponent<RectTransform>();
        row.Owner.AddComponent<HorizontalLayoutGroup>().Spacing = 10f;
        row.Owner.AddComponent<ContentSizeFitter>();
        new SceneObject(scene, "Coin", row.Transform).AddComponent<Image>();
        Label amount = new SceneObject(scene, "Amount", row.Transform).AddComponent<Label>();
        amount.Text = "12,345";
        amount.Owner.AddComponent<ContentSizeFitter>();

        _rich = new SceneObject(scene, "Rich", canvas.Transform).AddComponent<Label>();
        _rich.RectTransform.SizeDelta = new Vector2(900f, 400f);
        scene.InputSource = _pointer;
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Layout, hit test and events, then drawing (to the headless painter) of the whole screen.</summary>
    [Benchmark]
    public void Frame()
    {
        _pointer.Step++;
        _host.Step();
    }

    /// <summary>Parses and lays out a two-line rich-text caption (about 120 characters with 6 tags).</summary>
    [Benchmark]
    public int RichTextLayout()
    {
        _rich.Text = (_frame++ & 1) == 0
            ? "Hit the <color=#FF5A5AFF>head</color> for <b>double</b> coins and fill the <color=#FFD23FFF>buff meter</color> to load a special arrow!"
            : "Hit the <color=#FF5A5AFF>head</color> for <b>double</b> coins and fill the <color=#FFD23FFF>buff meter</color> to load a special arrow?";
        return _rich.Glyphs.Length;
    }
}
