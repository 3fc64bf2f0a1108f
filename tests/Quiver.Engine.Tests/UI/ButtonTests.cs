/*
 * Drives Button through simulated pointer input and checks its state, tint, listeners and
 * overridable hooks. UiFixture supplies a canvas and a host: a test places an image, adds a
 * button, issues input in screen coordinates and steps the host so that the input takes effect.
 * MakeButton covers the common setup, and the nested classes at the end record or alter behaviour
 * for single tests.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// The five colours differ, so a tint identifies its state. With a zero fade the tint reaches
    /// its target at once; the fade test overrides that.
    /// </summary>
    private static readonly ColorBlock Colors = new(
        Color.White, new Color(0.9f, 0.9f, 0f), new Color(0.5f, 0f, 0f), new Color(0f, 0f, 1f), new Color(0.3f, 0.3f, 0.3f, 0.5f),
        FadeDuration: 0f);

    public enum Action { Nothing, Hover, Hold, HoldAndSlideOff, ClickAndMoveAway, Disable, GroupOff }

    [Theory]
    [InlineData(Action.Nothing, SelectionState.Normal)]
    [InlineData(Action.Hover, SelectionState.Highlighted)]
    [InlineData(Action.Hold, SelectionState.Pressed)]
    [InlineData(Action.HoldAndSlideOff, SelectionState.Selected)]
    [InlineData(Action.ClickAndMoveAway, SelectionState.Selected)]
    [InlineData(Action.Disable, SelectionState.Disabled)]
    [InlineData(Action.GroupOff, SelectionState.Disabled)]
    public void Target_graphic_takes_the_colour_of_the_state(Action action, SelectionState expected)
    {
        using var ui = new UiFixture();
        (Button button, Image image) = MakeButton(ui);
        // Layout positions are in canvas units while input is in screen units, so the button's
        // centre is converted first.
        Vector2 centre = ui.Screen(new Vector2(540f, 960f));
        switch (action)
        {
            case Action.Hover: ui.Host.Input.MoveTo(centre); break;
            case Action.Hold: ui.Host.Input.PressAt(centre); break;
            // The pointer is still down when it leaves, and the expected state is Selected rather
            // than Pressed or Normal: the press has already selected the button.
            case Action.HoldAndSlideOff: ui.Host.Input.PressAt(centre); ui.Host.Input.MoveTo(Vector2.Zero); break;
            case Action.ClickAndMoveAway: ui.Host.Input.ClickAt(centre); ui.Host.Input.MoveTo(Vector2.Zero); break;
            case Action.Disable: button.Interactable = false; break;
            // The group sits on the canvas above the button, whose own Interactable stays true; an
            // ancestor alone is enough to disable it.
            case Action.GroupOff: ui.Canvas.Owner.AddComponent<CanvasGroup>().Interactable = false; break;
        }

        ui.Host.Step(4);

        Assert.Equal(expected, button.CurrentState);
        Assert.Equal(Colors.ColorOf(expected), image.Tint);
    }

    [Fact]
    public void State_colour_fades_over_the_fade_duration()
    {
        using var ui = new UiFixture();
        (Button button, Image image) = MakeButton(ui);
        button.Colors = Colors with { FadeDuration = 0.2f };
        // Lets the button settle in its normal white before the pointer arrives, so the fade has a
        // known start.
        ui.Host.Step();
        ui.Host.Input.MoveTo(ui.Screen(new Vector2(540f, 960f)));

        ui.Host.Step(4);
        Color midway = image.Tint;
        // 0.3 s is longer than the 0.2 s fade, so the tint must have arrived exactly at the
        // target.
        ui.Host.RunFor(0.3f);

        // Blue falls from 1 in white to 0 in the highlighted colour, so a value well between the
        // two proves a gradual change, not a jump.
        Assert.True(midway.B > 0.1f && midway.B < 0.9f, $"tint half-way should be between the colours, was {midway}");
        Assert.Equal(Colors.HighlightedColor, image.Tint);
    }

    [Fact]
    public void Click_runs_the_listeners_and_remove_all_silences_them()
    {
        using var ui = new UiFixture();
        (Button button, _) = MakeButton(ui);
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => calls.Add("second"));
        Vector2 centre = ui.Screen(new Vector2(540f, 960f));

        ui.Host.Click(centre);
        // Invoking directly runs the same listeners as a click, which gives the second pair in the
        // expected list. The last click comes after the removal and adds nothing.
        button.OnClick.Invoke();
        button.OnClick.RemoveAllListeners();
        ui.Host.Click(centre);

        Assert.Equal(new[] { "first", "second", "first", "second" }, calls);
    }

    [Fact]
    public void Failing_listener_is_logged_and_the_rest_still_run()
    {
        using var ui = new UiFixture();
        (Button button, _) = MakeButton(ui);
        int later = 0;
        // The failing listener is added first, so the counter reaches 1 only if the exception is
        // caught before the next listener runs.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => later++);
        using var log = Log.Capture();

        ui.Host.Click(ui.Screen(new Vector2(540f, 960f)));

        Assert.Equal(1, later);
        Assert.True(log.Contains("broken listener"));
    }

    [Theory]
    [InlineData(true, false, 1)]   // plain click
    [InlineData(false, false, 0)]  // not interactable
    [InlineData(true, true, 0)]    // released outside
    public void Click_needs_an_interactable_button_under_press_and_release(bool interactable, bool releaseOutside, int expectedClicks)
    {
        using var ui = new UiFixture();
        (Button button, _) = MakeButton(ui);
        button.Interactable = interactable;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.Input.PressAt(ui.Screen(new Vector2(540f, 960f)));
        // The point (100, 100) is well outside the button, which spans 390 to 690 by 900 to 1020.
        // The press alone must not count as a click.
        if (releaseOutside) ui.Host.Input.MoveTo(ui.Screen(new Vector2(100f, 100f)));
        ui.Host.Input.Release();
        ui.Host.Step(4);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Hit_test_hook_limits_the_button_to_part_of_its_rectangle()
    {
        using var ui = new UiFixture();
        // The background covers the same area and is created first, so it lies beneath the button
        // and receives the clicks that the button refuses.
        Image background = ui.ImageAt("Background", new Vector2(540f, 960f), new Vector2(1000f, 1000f));
        var backgroundClicks = new ClickCounter();
        background.Owner.AddComponent(backgroundClicks);
        Image face = ui.ImageAt("LeftHalfButton", new Vector2(540f, 960f), new Vector2(200f, 100f));
        LeftHalfButton button = face.Owner.AddComponent<LeftHalfButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button spans x from 440 to 640 around 540. This click is 60 left of the centre and
        // is accepted; the next is 60 right of it and falls through to the background. Counts of 1
        // and 1 also show that no click reaches both.
        ui.Host.Click(ui.Screen(new Vector2(480f, 960f)));
        ui.Host.Click(ui.Screen(new Vector2(600f, 960f)));

        Assert.Equal(1, clicks);
        Assert.Equal(1, backgroundClicks.Clicks);
    }

    [Fact]
    public void State_hook_is_told_each_change()
    {
        using var ui = new UiFixture();
        Image face = ui.ImageAt("Button", new Vector2(540f, 960f), new Vector2(200f, 100f));
        StateLogger logger = face.Owner.AddComponent<StateLogger>();
        Vector2 centre = ui.Screen(new Vector2(540f, 960f));

        ui.Host.Step();
        // The four inputs are issued before a frame runs, yet each state is expected in turn, so
        // the steps have to play them one after another.
        ui.Host.Input.MoveTo(centre);
        ui.Host.Input.PressAt(centre);
        ui.Host.Input.Release();
        ui.Host.Input.MoveTo(Vector2.Zero);
        ui.Host.Step(6);

        // Selected appears once: the button already has that state after the release, and moving
        // away is no further change.
        Assert.Equal(new[] { SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected }, logger.States);
    }

    /// <summary>
    /// The image is both the clickable area and the graphic that the button tints, so callers read
    /// Tint from it.
    /// </summary>
    private static (Button, Image) MakeButton(UiFixture ui)
    {
        Image image = ui.ImageAt("Button", new Vector2(540f, 960f), new Vector2(300f, 120f));
        Button button = image.Owner.AddComponent<Button>();
        button.Colors = Colors;
        return (button, image);
    }

    private sealed class LeftHalfButton : Button
    {
        /// <summary>
        /// Local X is measured from the pivot, so negative values are the left half. A point that
        /// cannot be converted is refused.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 screenPoint) =>
            GetComponent<RectTransform>()!.ScreenPointToLocalPointInRectangle(screenPoint, out Vector2 local) && local.X < 0f;
    }

    private sealed class StateLogger : Button
    {
        public readonly List<SelectionState> States = new();

        /// <summary>
        /// Does not call the base method, so this button records states and does not tint its
        /// image.
        /// </summary>
        protected override void DoStateTransition(SelectionState state, bool instant) => States.Add(state);
    }

    /// <summary>
    /// Takes clicks through the handler interface alone, which lets an object without a Button
    /// count them.
    /// </summary>
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }
}
