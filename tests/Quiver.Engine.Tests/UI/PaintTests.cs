/*
 * Checks what UI elements paint and how tweens change them, along with the sprites that code
 * draws. Painting tests install a RecordingPainter before stepping the host, then study the quads
 * and triangles it collected. Those shapes are in screen pixels, half the canvas units, so an
 * element at canvas (540, 960) has its centre at screen (270, 480).
 */
using System.Numerics;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class PaintTests
{
    /// <summary>
    /// NaN has its own row because comparisons with it are false, so an ordinary clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_zero_and_one(float set, float kept)
    {
        using var ui = new UiFixture();
        Image image = ui.ImageAt("Bar", new Vector2(540f, 960f), new Vector2(100f, 100f));

        image.FillAmount = set;

        Assert.Equal(kept, image.FillAmount);
    }

    /// <summary>
    /// In a wide rectangle an eighth of a turn has to reach the corner, not a true 45 degrees: the
    /// triangle from centre to top middle to corner is 100 * 50 / 2 = 2500 pixels, an eighth of
    /// 20000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.625f)]   // radial fills sweep an angle: area matches at whole eighths of a turn
    [InlineData(FillMethod.Radial360, 1f)]
    public void Filled_image_covers_its_fill_share_of_the_rectangle(FillMethod method, float fill)
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Ui.Painter = painter;
        Image image = ui.ImageAt("Meter", new Vector2(540f, 960f), new Vector2(400f, 200f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = fill;

        ui.Host.Step();

        float area = 0f;
        // A quad is cut along its P0-P2 diagonal into two triangles. Quads and triangles are both
        // summed, so the check holds whichever of them a fill method uses.
        foreach (var q in painter.Quads) area += Area(q.Quad.P0, q.Quad.P1, q.Quad.P2) + Area(q.Quad.P0, q.Quad.P2, q.Quad.P3);
        foreach (var t in painter.Triangles) area += Area(t.A, t.B, t.C);
        // 400 x 200 canvas units are 200 x 100 screen pixels.
        Assert.Equal(fill * 200f * 100f, area, 1);
    }

    [Fact]
    public void Radial_fill_starts_at_the_top_and_runs_clockwise()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Ui.Painter = painter;
        Image image = ui.ImageAt("Timer", new Vector2(540f, 960f), new Vector2(200f, 200f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;

        ui.Host.Step();

        // The quarter from 12 to 3 o'clock lies right of and above the centre (screen 270, 480).
        foreach (var t in painter.Triangles)
        {
            // The centroid is tested because a wedge's corners may lie exactly on the centre
            // lines, where the strict comparisons would fail. Screen Y grows downwards, so above
            // means less than 480.
            Vector2 centroid = (t.A + t.B + t.C) / 3f;
            Assert.True(centroid.X > 270f && centroid.Y < 480f, $"wedge at {centroid}");
        }
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_each_in_hierarchy_order_with_group_alpha()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Ui.Painter = painter;
        // The overlay is made and filled before the other images, so only its sort order can put
        // it last.
        Canvas overlay = new SceneObject(ui.Scene, "Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 10;
        ui.ImageAt("OnTop", new Vector2(100f, 100f), new Vector2(10f, 10f), overlay.Transform).Color = new Color(0.4f, 0f, 0f);
        Image panel = ui.ImageAt("Panel", new Vector2(540f, 960f), new Vector2(100f, 100f));
        panel.Color = new Color(0.1f, 0f, 0f);
        panel.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.ImageAt("Inside", Vector2.Zero, new Vector2(10f, 10f), panel.Transform).Color = new Color(0.2f, 0f, 0f, 0.8f);
        ui.ImageAt("After", new Vector2(100f, 100f), new Vector2(10f, 10f)).Color = new Color(0.3f, 0f, 0f);

        ui.Host.Step();

        // The red values serve as name tags: panel, its child, the later sibling, then the
        // overlay.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, painter.QuadColors.Select(c => c.R));
        // The group's alpha of 0.5 multiplies the panel's 1 and the child's 0.8, giving 0.5 and
        // 0.4; images outside the group keep 1.
        Assert.Equal(new[] { 0.5f, 0.4f, 1f, 1f }, painter.QuadColors.Select(c => c.A));
    }

    [Fact]
    public void Ui_tweens_move_fade_and_scale_elements()
    {
        using var ui = new UiFixture();
        Image image = ui.ImageAt("Toast", new Vector2(540f, 100f), new Vector2(300f, 100f));
        RectTransform rt = image.RectTransform;

        rt.TweenAnchoredPositionY(400f, 0.5f);
        image.TweenColor(Color.Red.WithAlpha(0f), 0.5f);
        rt.TweenScale(new Vector3(2f, 2f, 1f), 0.5f);
        RectTransform coin = ui.Element("Coin", new Vector2(100f, 100f), new Vector2(50f, 50f));
        coin.TweenCanvasPosition(new Vector2(1000f, 1800f), 0.5f);
        ui.Host.RunFor(0.25f);
        float midY = rt.AnchoredPosition.Y;
        // The two runs make 0.75 s, past the tweens' 0.5 s, so the end values can be compared
        // exactly.
        ui.Host.RunFor(0.5f);

        Assert.InRange(midY, 100.1f, 399.9f);
        Assert.Equal(new Vector2(540f, 400f), rt.AnchoredPosition);
        Assert.Equal(Color.Red.WithAlpha(0f), image.Color);
        Assert.Equal(new Vector3(2f, 2f, 1f), rt.Transform.LocalScale);
        Assert.Equal(new Vector2(1000f, 1800f), coin.CanvasPosition);
        // Starts a new tween and kills it by its own target. The count of 1 shows that the
        // finished tweens for that target are no longer held.
        Assert.Equal(1, ui.Scene.Tweens.Kill(rt.TweenAnchoredPosition(Vector2.Zero, 1f).Target!));
    }

    [Fact]
    public void Icons_and_panels_are_drawn_by_code_with_transparent_surroundings()
    {
        foreach (IconKind kind in Enum.GetValues<IconKind>())
        {
            Sprite icon = IconPainter.Get(kind, 64);
            // Pixels take four bytes each with alpha last, so index 3 is the first pixel's alpha,
            // and the loop below steps from there by 4.
            Assert.Equal(0, icon.Pixels[3]);                              // corner pixel is clear
            int opaque = 0;
            for (int i = 3; i < icon.Pixels.Length; i += 4) if (icon.Pixels[i] > 200) opaque++;
            // For 4096 pixels the bounds are 204 and 3072.
            Assert.InRange(opaque, 64 * 64 / 20, 64 * 64 * 3 / 4);         // a real shape, not empty or a filled square
        }
        Sprite panel = ProceduralSprites.RoundedRect(24);
        Assert.True(panel.HasBorder);
        // Asking for the same size again returns the same sprite, so callers share one instance.
        Assert.Same(panel, ProceduralSprites.RoundedRect(24));
    }

    [Fact]
    public void A_sprite_painted_on_a_worker_has_its_size_at_once_and_its_pixels_checked_when_read()
    {
        // Holds the painting back until the size has been read. If the constructor or the size
        // waited for the pixels, the test would hang here, since the gate opens later.
        var gate = new ManualResetEventSlim();
        var painted = new Sprite("late", 2, 1, () => { gate.Wait(); return [1, 2, 3, 4, 5, 6, 7, 8]; });
        Assert.Equal((2, 1), (painted.Width, painted.Height));   // known while the painting still waits
        gate.Set();
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, painted.Pixels);

        // A 2 by 2 sprite needs 16 bytes and gets 4. The mismatch comes out on reading Pixels, not
        // from the constructor.
        var wrong = new Sprite("short", 2, 2, () => new byte[4]);
        Assert.Throws<ArgumentException>(() => wrong.Pixels);
    }

    /// <summary>
    /// Half the cross product of two edges, made positive so that the corners' winding does not
    /// matter.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
}
