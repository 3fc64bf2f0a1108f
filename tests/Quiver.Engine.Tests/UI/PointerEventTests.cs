/*
 * Checks which pointer events reach which elements, in what order and at what screen position.
 * Tests queue moves and drags on the host's input, then step enough frames to play them out.
 * EventLog, a component implementing the pointer and drag handler interfaces, turns the calls it
 * receives into short strings that the tests compare. A last test checks that cursor visibility is
 * passed on to the painter.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// The strip covers screen x 20 to 520, so the pointer stays on it and no exit is expected. The
    /// 100 pixel path in 4 steps moves 25 at a time, and the first move both begins the drag and
    /// reports it, at 175. The strip is pressed and dragged itself, so it still gets a click,
    /// between up and end.
    /// </summary>
    [Fact]
    public void Drag_sends_down_begin_drags_end_and_up_with_screen_positions()
    {
        using var ui = new UiFixture();
        Image strip = ui.ImageAt("Strip", new Vector2(540f, 960f), new Vector2(1000f, 400f));
        EventLog log = strip.Owner.AddComponent<EventLog>();
        var from = new Vector2(200f, 480f);
        var to = new Vector2(100f, 480f);

        ui.Host.Input.Drag(from, to, steps: 4);
        ui.Host.Step(8);

        Assert.Equal(new[]
        {
            "enter (200, 480)", "down (200, 480)",
            "begin (175, 480)", "drag (175, 480)", "drag (150, 480)", "drag (125, 480)", "drag (100, 480)",
            "up (100, 480)", "click (100, 480)", "end (100, 480)",
        }, log.Events);
    }

    [Fact]
    public void Drag_taken_by_a_parent_cancels_the_click_on_the_button_pressed()
    {
        using var ui = new UiFixture();
        Image strip = ui.ImageAt("Strip", new Vector2(540f, 960f), new Vector2(1000f, 400f));
        EventLog stripLog = strip.Owner.AddComponent<EventLog>();
        Image card = ui.ImageAt("Card", Vector2.Zero, new Vector2(300f, 300f), strip.Transform);
        Button button = card.Owner.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Vector2 centre = ui.Screen(new Vector2(540f, 960f));

        // The card is 150 screen pixels wide, so a release 60 from its centre is still over it.
        // The click is therefore lost to the strip's drag and not to leaving the button.
        ui.Host.Input.Drag(centre, centre + new Vector2(60f, 0f), steps: 3);
        ui.Host.Step(6);
        // A plain click afterwards must still count, which shows that the cancelled press leaves
        // nothing behind. The total of 1 means the drag itself added none.
        ui.Host.Click(centre);

        Assert.Equal(1, clicks);
        Assert.Contains(stripLog.Events, e => e.StartsWith("begin"));
        Assert.Contains(stripLog.Events, e => e.StartsWith("end"));
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void Small_wobble_under_the_threshold_is_still_a_click_not_a_drag()
    {
        using var ui = new UiFixture();
        Image strip = ui.ImageAt("Strip", new Vector2(540f, 960f), new Vector2(1000f, 400f));
        EventLog log = strip.Owner.AddComponent<EventLog>();
        Vector2 p = ui.Screen(new Vector2(540f, 960f));

        // The distance is taken from DragThreshold, so the test keeps its meaning when that value
        // is changed.
        ui.Host.Input.Drag(p, p + new Vector2(UiSystem.DragThreshold - 2f, 0f), steps: 2);
        ui.Host.Step(5);

        Assert.DoesNotContain(log.Events, e => e.StartsWith("begin") || e.StartsWith("drag"));
        Assert.Contains(log.Events, e => e.StartsWith("click"));
    }

    [Fact]
    public void Moving_off_an_element_sends_exit_to_it_and_its_parents()
    {
        using var ui = new UiFixture();
        Image panel = ui.ImageAt("Panel", new Vector2(540f, 960f), new Vector2(600f, 600f));
        EventLog panelLog = panel.Owner.AddComponent<EventLog>();
        Image icon = ui.ImageAt("Icon", Vector2.Zero, new Vector2(100f, 100f), panel.Transform);
        EventLog iconLog = icon.Owner.AddComponent<EventLog>();

        ui.Host.Input.MoveTo(ui.Screen(new Vector2(540f, 960f)));
        // Canvas x 700 is off the icon, which ends at 590, but still on the panel, which ends at
        // 840. Only the icon may report an exit here, and the panel must not report a second
        // enter.
        ui.Host.Input.MoveTo(ui.Screen(new Vector2(700f, 960f)));
        ui.Host.Input.MoveTo(ui.Screen(new Vector2(50f, 50f)));
        ui.Host.Step(4);

        Assert.Equal(new[] { "enter (270, 480)", "exit (350, 480)" }, iconLog.Events);
        // The panel's enter comes from the pointer arriving on its child. Canvas (50, 50) is
        // screen (25, 935), because canvas y runs upwards and screen y downwards.
        Assert.Equal(new[] { "enter (270, 480)", "exit (25, 935)" }, panelLog.Events);
    }

    [Fact]
    public void Cursor_can_be_hidden_and_shown()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Ui.Painter = painter;

        ui.Ui.CursorVisible = false;
        // Read before the next assignment, as the painter keeps only the latest value. No step is
        // needed: the setter must pass the change on at once.
        bool hidden = !painter.CursorVisible;
        ui.Ui.CursorVisible = true;

        Assert.True(hidden);
        Assert.True(painter.CursorVisible);
    }

    private sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerEnter(PointerEventData e) => Add("enter", e);
        public void OnPointerExit(PointerEventData e) => Add("exit", e);
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        public void OnDrag(PointerEventData e) => Add("drag", e);
        public void OnEndDrag(PointerEventData e) => Add("end", e);

        /// <summary>
        /// Coordinates are rounded to whole pixels so that tiny float errors do not break the
        /// string comparison.
        /// </summary>
        private void Add(string what, PointerEventData e) => Events.Add($"{what} ({e.Position.X:0}, {e.Position.Y:0})");
    }
}
