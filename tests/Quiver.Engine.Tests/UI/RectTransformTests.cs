/*
 * Checks the geometry of rectangles and canvases: how anchors, pivot, position and size give
 * corners, how the canvas scales to the window, and how points convert between world, screen,
 * canvas and local space. The fixture's canvas is 1080 x 1920 units on a 540 x 960 screen, with
 * canvas y running up from the lower-left corner and screen y running down from the top. Tests set
 * up elements, read results straight away without stepping, and compare them through AssertNear,
 * which allows for rounding. FixedProjection replaces the camera where exact screen positions are
 * wanted.
 */
using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class RectTransformTests
{
    // Parent panel: 400 x 200 centred on the canvas (1080 x 1920), so its lower-left corner is at (340, 860).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 590f, 985f)]   // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 350f, 880f, 450f, 930f)]          // pinned lower-left, pivot lower-left
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 630f, 1000f, 730f, 1050f)]      // pinned upper-right, pivot upper-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 350f, 880f, 730f, 1040f)]     // stretched with a 10/20 inset
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 80f, 80f, 340f, 920f, 420f, 1000f)]      // left edge, vertically centred
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 540f, 910f, 640f, 960f)]    // pivot upper-left at the centre
    public void Anchors_pivot_position_and_size_place_the_corners(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", new Vector2(540f, 960f), new Vector2(400f, 200f));
        var o = new SceneObject(ui.Scene, "Child", panel.Transform);
        RectTransform child = o.AddComponent<RectTransform>();
        // Size is added to the span between the anchors. In the stretched case the anchors span
        // 400 x 200, so (-20, -40) leaves 380 x 160. In the upper-right case the anchor is (740,
        // 1060), the offset puts the pivot at (730, 1050), and the size of 100 x 50 extends left
        // and down to (630, 1000).
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);

        // Corners run clockwise from the lower left: lower left, upper left, upper right, lower
        // right. Other tests index them by this order.
        AssertNear(new Vector2(minX, minY), corners[0]);
        AssertNear(new Vector2(minX, maxY), corners[1]);
        AssertNear(new Vector2(maxX, maxY), corners[2]);
        AssertNear(new Vector2(maxX, minY), corners[3]);
        AssertNear(new Vector2(maxX - minX, maxY - minY), child.Rect.Size);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1000, 1000, 0.5208333f, 1920f, 1920f)]   // square window: height decides, extra width
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920f)]  // landscape window: still all of the portrait layout shows
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]          // tall phone: extra height
    public void Canvas_scales_by_the_smaller_ratio_so_nothing_is_cut_off(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(width, height);
        // The scale is the smaller of width / 1080 and height / 1920. For 540 x 1200 these are 0.5
        // and 0.625, so 0.5 wins and the canvas becomes 540 / 0.5 by 1200 / 0.5, or 1080 x 2400.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertNear(new Vector2(canvasW, canvasH), ui.Canvas.Size, 0.01f);
        // Whatever the window shape, the canvas may grow beyond the 1080 x 1920 layout but not
        // shrink below it.
        Assert.True(ui.Canvas.Size.X >= 1080f - 0.01f && ui.Canvas.Size.Y >= 1920f - 0.01f);
    }

    [Fact]
    public void Screen_point_converts_into_a_turned_and_scaled_rectangle()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Box", new Vector2(540f, 960f), new Vector2(200f, 100f));
        rt.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        rt.Transform.LocalRotation = MathEx.AngleAxis(90f, Vector3.UnitZ);

        // Local (50, 0) lies 100 units above the centre after doubling and a quarter turn anticlockwise.
        Vector2 screen = ui.Screen(new Vector2(540f, 1060f));
        Assert.True(rt.ScreenPointToLocalPointInRectangle(screen, out Vector2 local));

        // Going back from the screen must undo the turn and then the scale: 100 units up becomes
        // 100 to the right, then 50.
        AssertNear(new Vector2(50f, 0f), local);
        // The return trip must land on the starting point, so the two conversions have to change
        // together.
        AssertNear(screen, rt.LocalToScreenPoint(local));
    }

    [Fact]
    public void World_point_maps_to_the_canvas_through_the_camera()
    {
        using var ui = new UiFixture();
        var camera = new FixedProjection();

        // The screen is half scale and its y is flipped: 135 / 0.5 = 270 and (960 - 240) / 0.5 =
        // 1440.
        Assert.True(ui.Canvas.WorldToCanvasPoint(new Vector3(135f, 240f, 5f), camera, out Vector2 onCanvas));
        Assert.False(ui.Canvas.WorldToCanvasPoint(new Vector3(0f, 0f, -1f), camera, out _));
        // Screen (135, 240) of 540 x 960 is a quarter across and a quarter down.
        AssertNear(new Vector2(270f, 1440f), onCanvas);
    }

    [Fact]
    public void Marker_follows_a_world_point_through_the_main_camera()
    {
        using var ui = new UiFixture();
        var eye = new SceneObject(ui.Scene, "Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();

        // This overload is given no camera and has to find the one tagged as main. The untouched
        // camera sits at the origin facing positive z, so z 10 is ahead and z -10 behind.
        bool ahead = ui.Canvas.WorldToCanvasPoint(new Vector3(0f, 0f, 10f), out Vector2 onCanvas);
        bool behind = ui.Canvas.WorldToCanvasPoint(new Vector3(0f, 0f, -10f), out _);
        Assert.True(ui.Root.ScreenPointToLocalPointInRectangle(ui.Canvas.CanvasToScreenPoint(onCanvas), out Vector2 inRoot));

        Assert.True(ahead);
        Assert.False(behind);
        AssertNear(new Vector2(540f, 960f), onCanvas);   // straight ahead lands in the middle of the screen
        // The same point reads (540, 960) on the canvas but zero in the root, because canvas
        // points count from the lower-left corner and local points from the root's centre.
        AssertNear(Vector2.Zero, inRoot);
    }

    [Fact]
    public void Element_moves_onto_another_elements_place_across_branches()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", new Vector2(300f, 400f), new Vector2(400f, 400f));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform coin = ui.Element("Coin", new Vector2(50f, -80f), new Vector2(60f, 60f), panel.Transform);
        RectTransform counter = ui.Element("Counter", new Vector2(900f, 1800f), new Vector2(200f, 80f));

        // Anchored positions cannot be copied between different parents. Copying (900, 1800) into
        // the half-scale panel would put the coin at (750, 1300), so the setter has to work back
        // through the parent's position and scale.
        coin.CanvasPosition = counter.CanvasPosition;

        AssertNear(new Vector2(900f, 1800f), coin.CanvasPosition);
        // The panel is halved, so the coin's own offset from the panel centre doubles: (900 - 300) x 2, (1800 - 400) x 2.
        AssertNear(new Vector2(1200f, 2800f), coin.AnchoredPosition);
    }

    [Fact]
    public void Offsets_edit_the_edges_of_a_stretched_rectangle()
    {
        using var ui = new UiFixture();
        RectTransform rt = ui.Element("Bar", Vector2.Zero, Vector2.Zero);
        // The arguments are insets measured inwards from the parent's edges, so right and top are
        // positive here: 1080 - 60 = 1020 and 1920 - 30 = 1890.
        rt.Stretch(left: 40f, bottom: 10f, right: 60f, top: 30f);

        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);

        AssertNear(new Vector2(40f, 10f), corners[0]);
        AssertNear(new Vector2(1020f, 1890f), corners[2]);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together. A NaN coordinate fails
    /// too, since its distance is not less than or equal to anything.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Treats world x, y as screen pixels; points with negative z are behind.</summary>
    private sealed class FixedProjection : IScreenProjection
    {
        public bool TryWorldToScreen(Vector3 worldPoint, out Vector2 screenPoint)
        {
            screenPoint = new Vector2(worldPoint.X, worldPoint.Y);
            // A depth of exactly zero counts as behind. The screen point is filled in either way,
            // so callers must go by the return value.
            return worldPoint.Z > 0f;
        }
    }
}
