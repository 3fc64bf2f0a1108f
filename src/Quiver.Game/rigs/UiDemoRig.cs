/*
 * Lays out one canvas of sample widgets entirely in code. Build puts down a gradient and then runs
 * one method per section, each of which creates its widgets under the canvas root through
 * UiBuilder, with siblings made back to front. The movement comes from small private components
 * that the sections attach and then set up through their fields, so those fields must be filled
 * before the component first uses them. Each moving component works only on its own object or on
 * the objects handed to it. The card strip is the exception to watch: Strip and StripDrag must
 * agree on the card spacing and on how many children a card has.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;

namespace Quiver.Game.Rigs;

/// <summary>
/// The UI toolkit showcase: a coin counter that grows with its digits, a card panel with buttons in every
/// state, a progress bar and a radial timer, rich text, the icon set, and a swipeable strip of item cards.
/// </summary>
public static class UiDemoRig
{
    private static readonly Color Ink = Color.FromBytes(44, 52, 84);
    private static readonly Color Muted = Color.FromBytes(128, 138, 168);
    private static readonly Color Accent = Color.FromBytes(255, 150, 40);
    private static readonly Color Green = Color.FromBytes(70, 196, 110);
    private static readonly Color Blue = Color.FromBytes(66, 140, 255);
    private static readonly Color Card = Color.FromBytes(255, 255, 255);
    private static readonly Color Track = Color.FromBytes(226, 232, 246);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top must be
    /// negative to stay on screen.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Mid = UiBuilder.Center;

    public static void Build(Scene scene, RigContext context)
    {
        RenderSystem.Of(scene).ClearColor = Color.FromBytes(60, 90, 170);
        Canvas canvas = new SceneObject(scene, "Canvas").AddComponent<Canvas>();
        Transform root = canvas.Transform;

        Image background = UiBuilder.Image(root, "Background",
            ProceduralSprites.VerticalGradient(Color.FromBytes(96, 178, 255), Color.FromBytes(58, 82, 190)), Color.White, Mid, Vector2.Zero, Vector2.Zero);
        // Stretching makes the image follow the canvas, which is why it is created with zero size.
        // It is also taken out of raycasts so that a full-screen picture does not receive pointer
        // events.
        background.RectTransform.Stretch();
        background.RaycastTarget = false;

        TopBar(root);
        Title(root);
        ButtonsCard(root);
        ProgressCard(root);
        Strip(root);
    }

    // ---- sections ----

    private static void TopBar(Transform root)
    {
        // The width of 10 is only a starting value; the layout group and the size fitter added
        // below make the pill follow the coin and the number.
        Image pill = UiBuilder.Image(root, "CoinPill", ProceduralSprites.RoundedRect(40), new Color(0f, 0f, 0f, 0.28f),
            new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(10f, 100f));
        var group = pill.Owner.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 18f;
        group.Padding = new Padding(14f, 36f, 0f, 0f);
        group.ChildAlignment = TextAnchor.MiddleLeft;
        pill.Owner.AddComponent<ContentSizeFitter>();
        UiBuilder.Image(pill.Transform, "Coin", IconPainter.Get(IconKind.Coin, 128), Color.White, Mid, Vector2.Zero, new Vector2(76f, 76f));
        Label amount = UiBuilder.Label(pill.Transform, "Amount", "0", 56f, Color.White, TextAnchor.MiddleLeft, Mid, Vector2.Zero, new Vector2(10f, 90f), bold: true);
        // The label starts 10 units wide, so it must not wrap: its own fitter has to widen it to
        // the whole number on one line, and the pill grows with it.
        amount.Wrap = false;
        amount.Owner.AddComponent<ContentSizeFitter>();
        amount.Owner.AddComponent<CoinTicker>();

        Button gear = UiBuilder.Button(root, "Settings", ProceduralSprites.Circle(128), new Color(0f, 0f, 0f, 0.28f), null, 0f, Color.White,
            Vector2.One, new Vector2(-40f, -40f), new Vector2(100f, 100f));
        Image gearIcon = UiBuilder.Image(gear.Transform, "Icon", IconPainter.Get(IconKind.Gear, 128), Color.White, Mid, Vector2.Zero, new Vector2(64f, 64f));
        gearIcon.RaycastTarget = false;
        gearIcon.Owner.AddComponent<Spin>();
    }

    private static void Title(Transform root)
    {
        // The shadow is the title's text 8 units lower and without the colour tag, because a tag
        // would give "UI" its own colour here too instead of the shadow's tint.
        UiBuilder.Label(root, "TitleShadow", "QUIVER UI", 110f, new Color(0.1f, 0.15f, 0.45f, 0.35f), TextAnchor.MiddleCenter,
            Top, new Vector2(0f, -158f), new Vector2(1000f, 140f), bold: true);
        UiBuilder.Label(root, "Title", "QUIVER <color=#FFD23FFF>UI</color>", 110f, Color.White, TextAnchor.MiddleCenter,
            Top, new Vector2(0f, -150f), new Vector2(1000f, 140f), bold: true);
        UiBuilder.Label(root, "Subtitle", "toolkit showcase", 44f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleCenter,
            Top, new Vector2(0f, -280f), new Vector2(1000f, 60f));
    }

    private static void ButtonsCard(Transform root)
    {
        Image card = Panel(root, "ButtonsCard", new Vector2(0f, 320f), new Vector2(960f, 560f));
        Header(card.Transform, "BUTTON STATES", 230f);
        (string Name, SelectionState State)[] states =
        {
            ("NORMAL", SelectionState.Normal), ("HIGHLIGHTED", SelectionState.Highlighted), ("PRESSED", SelectionState.Pressed),
            ("SELECTED", SelectionState.Selected), ("DISABLED", SelectionState.Disabled),
        };
        for (int i = 0; i < states.Length; i++)
        {
            // Three columns, 300 units apart, with rows 130 apart. The fifth state (i = 4) lands
            // in column 1, row 1, at (0, -20), which leaves the cell at (300, -20) for the live
            // button below. A sixth state would cover that button.
            int col = i % 3, row = i / 3;
            StateButton b = MakeButton<StateButton>(card.Transform, states[i].Name, new Vector2(-300f + col * 300f, 110f - row * 130f), Blue);
            // Set after MakeButton has assigned the colours, since the setter redraws the button
            // at once.
            b.Shown = states[i].State;
        }
        Button live = MakeButton<Button>(card.Transform, "TAP ME", new Vector2(300f, -20f), Green);
        Label counter = UiBuilder.Label(card.Transform, "Taps", "<color=#808AA8FF>taps:</color> <b>0</b>", 40f, Ink, TextAnchor.MiddleCenter,
            Mid, new Vector2(0f, -130f), new Vector2(900f, 60f));
        // The listener captures this local, so the count lives as long as the listener and starts
        // at 0 with each build.
        int taps = 0;
        RectTransform liveRect = live.GetComponent<RectTransform>()!;
        live.OnClick.AddListener(() =>
        {
            taps++;
            counter.Text = $"<color=#808AA8FF>taps:</color> <b>{taps}</b>";
            // Each tap jumps to 1.12 and eases back to 1; OutBack dips slightly below 1 before it
            // settles, which gives the bounce.
            liveRect.Transform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
            liveRect.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
        });
        UiBuilder.Label(card.Transform, "Rich", "Hit the <color=#FF5A5AFF>head</color> for <b>double</b> <color=#FFA028FF>coins</color>!", 46f, Ink,
            TextAnchor.MiddleCenter, Bottom, new Vector2(0f, 35f), new Vector2(900f, 70f));
    }

    private static void ProgressCard(Transform root)
    {
        Image card = Panel(root, "ProgressCard", new Vector2(0f, -220f), new Vector2(960f, 440f));
        Header(card.Transform, "PROGRESS & ICONS", 170f);

        Image track = UiBuilder.Image(card.Transform, "Track", ProceduralSprites.RoundedRect(28), Track, Mid, new Vector2(-110f, 70f), new Vector2(620f, 56f));
        Image fill = UiBuilder.Image(track.Transform, "Fill", ProceduralSprites.RoundedRect(28), Accent, Mid, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        // Filled makes FillAmount, which PingPongFill writes each frame, decide how much of the
        // bar shows.
        fill.Type = ImageType.Filled;
        // Dark ink: the number stands on the orange fill and on the pale track alike, wherever the fill has reached.
        Label percent = UiBuilder.Label(track.Transform, "Percent", "0%", 36f, Ink, TextAnchor.MiddleCenter, Mid, Vector2.Zero, Vector2.Zero, bold: true);
        percent.RectTransform.Stretch();
        fill.Owner.AddComponent<PingPongFill>().Percent = percent;

        Image ring = UiBuilder.Image(card.Transform, "TimerTrack", ProceduralSprites.Ring(256, 34), Track, Mid, new Vector2(330f, 70f), new Vector2(170f, 170f));
        Image timer = UiBuilder.Image(ring.Transform, "Timer", ProceduralSprites.Ring(256, 34), Green, Mid, Vector2.Zero, Vector2.Zero);
        timer.RectTransform.Stretch();
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        // Percent stays null here, so the ring only fills. At 0.35 it goes up and down in about
        // 5.7 s, against 8 s for the bar at the default 0.25.
        timer.Owner.AddComponent<PingPongFill>().Speed = 0.35f;
        UiBuilder.Image(ring.Transform, "Star", IconPainter.Get(IconKind.Star, 128), Color.White, Mid, Vector2.Zero, new Vector2(80f, 80f));

        IconKind[] icons = Enum.GetValues<IconKind>();
        // Shares 860 units among all icon kinds, so a new kind gets its place by itself. Each icon
        // sits in the middle of its slot: ten icons would give a step of 86 and run from -387 to
        // 387. From twelve icons on, the step drops below the icon width of 72 and neighbours
        // overlap.
        float step = 860f / icons.Length;
        for (int i = 0; i < icons.Length; i++)
        {
            // These kinds take the dark ink to stand out on the white card; the others get white,
            // which leaves their own colours as painted.
            bool tintable = icons[i] is IconKind.Gear or IconKind.SoundOn or IconKind.SoundOff or IconKind.VibrationOn or IconKind.VibrationOff;
            UiBuilder.Image(card.Transform, icons[i].ToString(), IconPainter.Get(icons[i], 128), tintable ? Ink : Color.White,
                Mid, new Vector2(-430f + step * (i + 0.5f), -120f), new Vector2(72f, 72f));
        }
    }

    private static void Strip(Transform root)
    {
        UiBuilder.Label(root, "SwipeHint", "<b>SWIPE</b> the item cards", 40f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter,
            Bottom, new Vector2(0f, 440f), new Vector2(900f, 60f));

        // A clear full-width band catches the drags; the cards ride on a row inside it.
        RectTransform viewport = UiBuilder.Image(root, "StripArea", null, Color.Clear, Bottom, Vector2.Zero, Vector2.Zero).RectTransform;
        // Anchored along the whole bottom edge, so the zero width in SizeDelta means exactly as
        // wide as the canvas. With the pivot in the middle, the band reaches from 70 to 430 units
        // above the bottom.
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = new Vector2(1f, 0f);
        viewport.Pivot = Mid;
        viewport.AnchoredPosition = new Vector2(0f, 250f);
        viewport.SizeDelta = new Vector2(0f, 360f);
        // The row's own width does not matter: card i sits at i * Pitch from its centre, so moving
        // the row to -i * Pitch centres card i in the band.
        RectTransform content = UiBuilder.Rect(viewport.Transform, "Cards", Mid, Vector2.Zero, new Vector2(10f, 340f));
        IconKind[] items = { IconKind.Bow, IconKind.Arrow, IconKind.Gift, IconKind.Star, IconKind.Lock, IconKind.Coin };
        // Runs parallel to the icons above: entry i names and captions card i, so both arrays must
        // keep the same length and order.
        string[] names = { "BOW", "ARROW", "GIFT", "STAR", "LOCKED", "COINS" };
        for (int i = 0; i < items.Length; i++)
        {
            float x = i * StripDrag.Pitch;
            // Shadow and card are both direct children of the row, two per item.
            // StripDrag.OnEndDrag halves the child count to get the number of cards, so anything
            // more for a card belongs under the card itself.
            UiBuilder.Image(content.Transform, "Shadow", ProceduralSprites.SoftShadow(36, 18), new Color(0.05f, 0.1f, 0.3f, 0.35f),
                Mid, new Vector2(x, -10f), new Vector2(320f, 340f)).RaycastTarget = false;
            Image c = UiBuilder.Image(content.Transform, names[i], ProceduralSprites.RoundedRect(36), Card, Mid, new Vector2(x, 0f), new Vector2(280f, 320f));
            UiBuilder.Image(c.Transform, "Icon", IconPainter.Get(items[i], 192), Color.White, Mid, new Vector2(0f, 30f), new Vector2(170f, 170f)).RaycastTarget = false;
            UiBuilder.Label(c.Transform, "Name", names[i], 40f, Ink, TextAnchor.MiddleCenter, Bottom, new Vector2(0f, 20f), new Vector2(260f, 60f), bold: true);
        }
        var dots = new Image[items.Length];
        for (int i = 0; i < dots.Length; i++)
            dots[i] = UiBuilder.Image(root, $"Dot {i}", ProceduralSprites.RoundedRect(12), Color.White, Bottom,
                new Vector2((i - (dots.Length - 1) * 0.5f) * 44f, 38f), new Vector2(24f, 24f));
        // The handler sits on the band rather than on the row, so a drag may also begin in the
        // gaps between cards.
        StripDrag drag = viewport.Owner.AddComponent<StripDrag>();
        drag.Content = content;
        drag.Dots = dots;
    }

    // ---- building blocks ----

    private static Image Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        // Created before the face so that it lies behind it, 14 units lower and 30 wider on each
        // side. Only the face is returned, so a section's content hangs on that and not on the
        // shadow.
        UiBuilder.Image(parent, name + "Shadow", ProceduralSprites.SoftShadow(44, 24), new Color(0.05f, 0.1f, 0.35f, 0.4f),
            Mid, position + new Vector2(0f, -14f), size + new Vector2(60f, 60f)).RaycastTarget = false;
        return UiBuilder.Image(parent, name, ProceduralSprites.RoundedRect(44), Card, Mid, position, size);
    }

    private static void Header(Transform card, string text, float y) =>
        UiBuilder.Label(card, "Header", text, 38f, Muted, TextAnchor.MiddleLeft, Mid, new Vector2(0f, y), new Vector2(860f, 50f), bold: true);

    /// <summary>
    /// Generic so that StateButton gets the same look as a plain button. It expects the caption to
    /// be the button's first child, as UiBuilder creates it.
    /// </summary>
    private static T MakeButton<T>(Transform parent, string caption, Vector2 position, Color color) where T : Button, new()
    {
        T button = UiBuilder.Button<T>(parent, caption, ProceduralSprites.RoundedRect(30), color, caption, 34f, Color.White, Mid, position, new Vector2(270f, 104f));
        // These are tints over the face colour, not colours of their own, so one block serves the
        // blue and the green buttons alike.
        button.Colors = new ColorBlock(Color.White, new Color(1.1f, 1.1f, 1.1f), new Color(0.72f, 0.72f, 0.78f), new Color(0.92f, 0.92f, 1f),
            new Color(0.55f, 0.58f, 0.66f, 0.6f), FadeDuration: 0.08f);
        // The caption sits a little high, over the face's lit part.
        button.Transform.GetChild(0).Owner.GetComponent<RectTransform>()!.Stretch(bottom: 6f);
        return button;
    }

    // ---- behaviours ----

    /// <summary>Shows one fixed state whatever the pointer does, to put every state on screen at once.</summary>
    private sealed class StateButton : Button
    {
        private SelectionState _shown;

        public SelectionState Shown
        {
            get => _shown;
            set
            {
                _shown = value;
                RefreshState(true);
            }
        }

        /// <summary>
        /// Both arguments are ignored: hovering or pressing only redraws the fixed state, without a
        /// fade.
        /// </summary>
        protected override void DoStateTransition(SelectionState state, bool instant) => base.DoStateTransition(_shown, true);
    }

    /// <summary>Counts coins up so the counter's row visibly follows the number's width.</summary>
    private sealed class CoinTicker : Component
    {
        private int _coins = 7;
        private Label? _label;

        protected override void OnStart()
        {
            _label = GetComponent<Label>();
            Tick();
        }

        private void Tick()
        {
            // Multiplies before showing, so the first number is 22, then 67, 202 and so on up to
            // 3,985,807. The next would be 11,957,422, which passes the limit and starts again at
            // 7, far from overflowing an int.
            _coins = _coins * 3 + 1;
            if (_coins > 9_999_999) _coins = 7;
            // The invariant culture keeps the comma as separator whatever the device's language.
            _label!.Text = _coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            // Each run books the next one, so the single call in OnStart keeps the counter going.
            Schedule(nameof(Tick), 0.8f, Tick);
        }
    }

    /// <summary>
    /// Turns its object 40 degrees a second about Z, one round in nine seconds at any frame rate.
    /// </summary>
    private sealed class Spin : Component
    {
        protected override void OnUpdate() => Transform.LocalRotation *= MathEx.AngleAxis(-40f * Time.DeltaTime, Vector3.UnitZ);
    }

    /// <summary>Runs a filled image up and down, writing the percentage when it has a label.</summary>
    private sealed class PingPongFill : Component
    {
        /// <summary>
        /// Made once and shared, so that the label needs no new string each frame.
        /// </summary>
        private static readonly string[] PercentTexts = MakePercentTexts();
        /// <summary>
        /// Fill lengths per second; a full trip up and down takes 2 / Speed seconds. It must not be
        /// negative, or the fill leaves the range 0 to 1 and the text lookup fails.
        /// </summary>
        public float Speed = 0.25f;
        public Label? Percent;
        private Image? _image;
        private float _t = 0.73f;

        protected override void OnStart() => _image = GetComponent<Image>();

        protected override void OnUpdate()
        {
            _t += Time.DeltaTime * Speed;
            // Folds the growing _t into a triangle wave between 0 and 1: 0.73 gives 0.73, 1 gives
            // 1, 1.5 gives 0.5 and 2 gives 0 again. The rounded percentage is therefore a valid
            // index from 0 to 100.
            float f = 1f - MathF.Abs(_t % 2f - 1f);
            _image!.FillAmount = f;
            // The label keeps its text (and layout) while the rounded percentage stays the same.
            if (Percent != null) Percent.Text = PercentTexts[(int)MathF.Round(f * 100f)];
        }

        private static string[] MakePercentTexts()
        {
            var texts = new string[101];
            for (int i = 0; i <= 100; i++) texts[i] = $"{i}%";
            return texts;
        }
    }

    /// <summary>Drags the card row sideways and settles on the nearest card when let go.</summary>
    private sealed class StripDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Distance between card centres in canvas units. Strip places the cards by it and
        /// OnEndDrag snaps by it.
        /// </summary>
        public const float Pitch = 320f;
        public RectTransform? Content;
        public Image[] Dots = Array.Empty<Image>();
        private float _startX;
        private Vector2 _pressScreen;

        /// <summary>
        /// The row starts at x = 0 with the first card centred, so the first dot is the one to
        /// light.
        /// </summary>
        protected override void OnStart() => ShowPage(0);

        public void OnBeginDrag(PointerEventData e)
        {
            // A settling tween from the last drag may still be running and would go on moving the
            // row against the finger.
            Scene.Tweens.Kill(Content!);
            _startX = Content!.AnchoredPosition.X;
            // Measures from where the pointer went down, so the distance covered before the drag
            // was recognised counts too.
            _pressScreen = e.PressPosition;
        }

        public void OnDrag(PointerEventData e)
        {
            Canvas canvas = Content!.Canvas!;
            // Pointer positions are in screen pixels and the row in canvas units: at a scale
            // factor of 2, 100 pixels move it by 50. The row can be pulled past either end, and
            // OnEndDrag brings it back.
            float dx = (e.Position.X - _pressScreen.X) / canvas.ScaleFactor;
            Content.AnchoredPosition = new Vector2(_startX + dx, Content.AnchoredPosition.Y);
        }

        public void OnEndDrag(PointerEventData e)
        {
            int count = (Content!.Transform.ChildCount) / 2;
            // The row moves left as the index grows, hence the minus sign: released at x = -500,
            // it gives 1.56, rounds to card 2 and settles at -640. Clamping returns a pull beyond
            // the ends to the first or last card; it needs at least one card, since the upper
            // bound would otherwise fall below the lower.
            float index = Math.Clamp(MathF.Round(-Content.AnchoredPosition.X / Pitch), 0f, count - 1);
            Content.TweenAnchoredPosition(new Vector2(-index * Pitch, 0f), 0.3f).SetEase(Ease.OutBack);
            // The dots change as the row starts to settle, not once it has arrived.
            ShowPage((int)index);
        }

        private void ShowPage(int page)
        {
            for (int i = 0; i < Dots.Length; i++)
            {
                bool on = i == page;
                // The current dot grows to 38.4 units wide, which still fits the 44-unit spacing
                // without touching its neighbours.
                Dots[i].RectTransform.TweenScale(on ? new Vector3(1.6f, 1f, 1f) : Vector3.One, 0.2f);
                Dots[i].TweenColor(on ? Color.White : new Color(1f, 1f, 1f, 0.45f), 0.2f);
            }
        }
    }
}
