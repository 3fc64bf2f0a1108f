/*
 * Checks which graphic a screen point hits when several overlap. The first test builds the same
 * overlapping pair for each Setup value, changes one thing about it and compares the name of the
 * graphic hit. The second covers a child drawn over its parent and a point outside both. Raycast
 * is called directly without stepping a frame, so it must work from the current state of the
 * scene.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class RaycastTests
{
    /// <summary>
    /// Each value but Plain names a single departure from the base scene, so a failing case points
    /// to one rule.
    /// </summary>
    public enum Setup
    {
        Plain,
        TopNotATarget,
        TopHidden,
        TopParentHidden,
        TopGraphicDisabled,
        TopGroupPassesRays,
        TopGroupFadedOut,
        TopGroupHalfFaded,
        TopGroupNotInteractable,
        TopFilterRefuses,
        BottomOnHigherCanvas,
    }

    // Bottom and Top overlap at the centre; Top is the later sibling (drawn over Bottom) inside a Holder.
    [Theory]
    [InlineData(Setup.Plain, "Top")]
    [InlineData(Setup.TopNotATarget, "Bottom")]
    [InlineData(Setup.TopHidden, "Bottom")]
    [InlineData(Setup.TopParentHidden, "Bottom")]
    [InlineData(Setup.TopGraphicDisabled, "Bottom")]
    [InlineData(Setup.TopGroupPassesRays, "Bottom")]
    [InlineData(Setup.TopGroupFadedOut, "Bottom")]
    [InlineData(Setup.TopGroupHalfFaded, "Top")]
    [InlineData(Setup.TopGroupNotInteractable, "Top")]
    [InlineData(Setup.TopFilterRefuses, "Bottom")]
    [InlineData(Setup.BottomOnHigherCanvas, "Bottom")]
    public void Topmost_visible_raycast_target_takes_the_pointer(Setup setup, string expected)
    {
        using var ui = new UiFixture();
        Image bottom = ui.ImageAt("Bottom", new Vector2(540f, 960f), new Vector2(400f, 400f));
        // The holder carries no graphic, so it cannot be hit itself. It gives the group and parent
        // cases something to change above Top without touching Top.
        RectTransform holder = ui.Element("Holder", new Vector2(540f, 960f), new Vector2(300f, 300f));
        Image top = ui.ImageAt("Top", Vector2.Zero, new Vector2(200f, 200f), holder.Transform);
        switch (setup)
        {
            case Setup.TopNotATarget: top.RaycastTarget = false; break;
            case Setup.TopHidden: top.Owner.SetActive(false); break;
            case Setup.TopParentHidden: holder.Owner.SetActive(false); break;
            case Setup.TopGraphicDisabled: top.Enabled = false; break;
            case Setup.TopGroupPassesRays: holder.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // Fully faded lets the pointer through, while the half-faded case below still takes
            // it: the limit is being invisible, not being translucent.
            case Setup.TopGroupFadedOut: holder.Owner.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case Setup.TopGroupHalfFaded: holder.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            // A group that is not interactable still blocks: Top keeps the hit, so the press does
            // not fall through to Bottom.
            case Setup.TopGroupNotInteractable: holder.Owner.AddComponent<CanvasGroup>().Interactable = false; break;
            case Setup.TopFilterRefuses: top.Owner.AddComponent<RefuseAll>(); break;
            case Setup.BottomOnHigherCanvas:
                Canvas upper = new SceneObject(ui.Scene, "Upper").AddComponent<Canvas>();
                upper.SortOrder = 5;
                // Bottom still covers the tested point after the move, so the higher sort order
                // alone must lift it over Top.
                bottom.Transform.SetParent(upper.Transform, false);
                break;
        }

        Graphic? hit = ui.Ui.Raycast(ui.Screen(new Vector2(540f, 960f)));

        // A miss gives null here, which fails the comparison with a readable message instead of
        // throwing.
        Assert.Equal(expected, hit?.Owner.Name);
    }

    [Fact]
    public void Child_is_hit_before_its_parent_and_outside_everything_nothing_is()
    {
        using var ui = new UiFixture();
        Image parent = ui.ImageAt("Parent", new Vector2(540f, 960f), new Vector2(400f, 400f));
        ui.ImageAt("Child", new Vector2(100f, 0f), new Vector2(100f, 100f), parent.Transform);

        // The child sits 100 right of the parent's centre and spans x 590 to 690. Point 640 is on
        // both, 400 is on the parent alone, and (100, 100) is outside the parent's 340 to 740.
        Assert.Equal("Child", ui.Ui.Raycast(ui.Screen(new Vector2(640f, 960f)))?.Owner.Name);
        Assert.Equal("Parent", ui.Ui.Raycast(ui.Screen(new Vector2(400f, 960f)))?.Owner.Name);
        Assert.Null(ui.Ui.Raycast(ui.Screen(new Vector2(100f, 100f))));
    }

    private sealed class RefuseAll : Component, IRaycastFilter
    {
        /// <summary>
        /// Refusing at every point must make the raycast go on to the graphic below, not end it
        /// with no hit.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint) => false;
    }
}
