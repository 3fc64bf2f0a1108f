/*
 * Checks that game code can ask the UI whether it owns the pointer before acting on a press.
 * Shooter stands for such code: on a press it queries UiSystem and counts a shot only if the
 * pointer is not over the UI. OneTouch replaces the scene's input source to show that the first
 * finger is treated as the pointer.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class PointerOverUiTests
{
    [Theory]
    [InlineData(540f, 960f, false)]   // on the button: the UI takes the press
    [InlineData(540f, 300f, true)]    // on open ground: the archer shoots
    [InlineData(540f, 1500f, true)]   // on a label that is not a raycast target
    public void Press_on_the_ui_does_not_reach_the_3d_view(float x, float y, bool shoots)
    {
        using var ui = new UiFixture();
        Image button = ui.ImageAt("FireButton", new Vector2(540f, 960f), new Vector2(300f, 150f));
        button.Owner.AddComponent<Button>();
        Label caption = new SceneObject(ui.Scene, "Caption", ui.Canvas.Transform).AddComponent<Label>();
        caption.RaycastTarget = false;
        // An offset of 540 above the canvas centre at 960 puts the caption at y 1500, under the
        // third case's press.
        caption.RectTransform.AnchoredPosition = new Vector2(0f, 540f);
        caption.RectTransform.SizeDelta = new Vector2(800f, 200f);
        Shooter shooter = new SceneObject(ui.Scene, "Archer").AddComponent<Shooter>();

        ui.Host.Click(ui.Screen(new Vector2(x, y)));

        // Comparing the exact count also catches a press that is reported on more than one frame.
        Assert.Equal(shoots ? 1 : 0, shooter.Shots);
    }

    [Fact]
    public void First_touch_counts_as_the_pointer()
    {
        using var ui = new UiFixture();
        ui.ImageAt("Panel", new Vector2(540f, 960f), new Vector2(300f, 300f));
        var touch = new OneTouch();
        // Must be set before the first step, since the position is read through Poll. No press is
        // reported, so being over the UI depends on position alone.
        ui.Scene.InputSource = touch;

        touch.At = ui.Screen(new Vector2(540f, 960f));
        ui.Host.Step();
        bool overPanel = ui.Ui.IsPointerOverUi() && ui.Ui.IsPointerOverUi(0);
        touch.At = ui.Screen(new Vector2(100f, 100f));
        ui.Host.Step();
        bool overNothing = ui.Ui.IsPointerOverUi(0);

        Assert.True(overPanel);
        Assert.False(overNothing);
        // Only finger 0 exists, so an index without a touch must give false.
        Assert.False(ui.Ui.IsPointerOverUi(3));
    }

    /// <summary>Shoots on every press that the UI does not own.</summary>
    private sealed class Shooter : Component
    {
        public int Shots;

        protected override void OnUpdate()
        {
            if (Scene.Input.PrimaryDown && !UiSystem.Of(Scene).IsPointerOverUi()) Shots++;
        }
    }

    private sealed class OneTouch : IInputSource
    {
        public Vector2 At;

        public void Poll(InputFrame frame)
        {
            frame.TouchCount = 1;
            frame.Touches[0] = At;
            frame.PointerPosition = At;
        }
    }
}
