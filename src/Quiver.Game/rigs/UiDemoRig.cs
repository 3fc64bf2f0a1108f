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

    public static void Build(Scene scene, RigContext context)
    {
        RenderSystem.Of(scene).ClearColor = Color.FromBytes(60, 90, 170);
        Canvas canvas = new SceneObject(scene, "Canvas").AddComponent<Canvas>();
        Transform root = canvas.Transform;

        Image background = Img(scene, "Background", root, ProceduralSprites.VerticalGradient(Color.FromBytes(96, 178, 255), Color.FromBytes(58, 82, 190)), Color.White);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;

        TopBar(scene, root);
        Title(scene, root);
        ButtonsCard(scene, root);
        ProgressCard(scene, root);
        Strip(scene, root);
    }

    // ---- sections ----

    private static void TopBar(Scene scene, Transform root)
    {
        Image pill = Img(scene, "CoinPill", root, ProceduralSprites.RoundedRect(40), new Color(0f, 0f, 0f, 0.28f));
        Place(pill.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(10f, 100f));
        var group = pill.Owner.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 18f;
        group.Padding = new Padding(14f, 36f, 0f, 0f);
        group.ChildAlignment = TextAnchor.MiddleLeft;
        pill.Owner.AddComponent<ContentSizeFitter>();
        Image coin = Img(scene, "Coin", pill.Transform, IconPainter.Get(IconKind.Coin, 128), Color.White);
        coin.RectTransform.SizeDelta = new Vector2(76f, 76f);
        Label amount = Text(scene, "Amount", pill.Transform, "0", 56f, Color.White, TextAnchor.MiddleLeft, bold: true);
        amount.RectTransform.SizeDelta = new Vector2(10f, 90f);
        amount.Wrap = false;
        amount.Owner.AddComponent<ContentSizeFitter>();
        amount.Owner.AddComponent<CoinTicker>();

        Image gear = Img(scene, "Settings", root, ProceduralSprites.Circle(128), new Color(0f, 0f, 0f, 0.28f));
        Place(gear.RectTransform, Vector2.One, Vector2.One, new Vector2(-40f, -40f), new Vector2(100f, 100f));
        gear.Owner.AddComponent<Button>();
        Image gearIcon = Img(scene, "Icon", gear.Transform, IconPainter.Get(IconKind.Gear, 128), Color.White);
        gearIcon.RectTransform.SizeDelta = new Vector2(64f, 64f);
        gearIcon.RaycastTarget = false;
        gearIcon.Owner.AddComponent<Spin>();
    }

    private static void Title(Scene scene, Transform root)
    {
        Label title = Text(scene, "Title", root, "QUIVER <color=#FFD23FFF>UI</color>", 110f, Color.White, TextAnchor.MiddleCenter, bold: true);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(1000f, 140f));
        Label sub = Text(scene, "Subtitle", root, "toolkit showcase", 44f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleCenter);
        Place(sub.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(1000f, 60f));
    }

    private static void ButtonsCard(Scene scene, Transform root)
    {
        Image card = Panel(scene, "ButtonsCard", root, new Vector2(0f, 320f), new Vector2(960f, 560f));
        Header(scene, card.Transform, "BUTTON STATES", 230f);
        (string Name, SelectionState State)[] states =
        {
            ("NORMAL", SelectionState.Normal), ("HIGHLIGHTED", SelectionState.Highlighted), ("PRESSED", SelectionState.Pressed),
            ("SELECTED", SelectionState.Selected), ("DISABLED", SelectionState.Disabled),
        };
        for (int i = 0; i < states.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var pos = new Vector2(-300f + col * 300f, 110f - row * 130f);
            StateButton b = MakeButton<StateButton>(scene, card.Transform, states[i].Name, pos, new Vector2(270f, 104f), Blue);
            b.Shown = states[i].State;
        }
        Button live = MakeButton<Button>(scene, card.Transform, "TAP ME", new Vector2(300f, -20f), new Vector2(270f, 104f), Green);
        Label counter = Text(scene, "Taps", card.Transform, "<color=#808AA8FF>taps:</color> <b>0</b>", 40f, Ink, TextAnchor.MiddleCenter);
        Place(counter.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(900f, 60f));
        int taps = 0;
        live.OnClick.AddListener(() =>
        {
            taps++;
            counter.Text = $"<color=#808AA8FF>taps:</color> <b>{taps}</b>";
            live.RectTransform().Transform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
            live.RectTransform().TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
        });
        Label rich = Text(scene, "Rich", card.Transform,
            "Hit the <color=#FF5A5AFF>head</color> for <b>double</b> <color=#FFA028FF>coins</color>!", 46f, Ink, TextAnchor.MiddleCenter);
        Place(rich.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(900f, 70f));
    }

    private static void ProgressCard(Scene scene, Transform root)
    {
        Image card = Panel(scene, "ProgressCard", root, new Vector2(0f, -220f), new Vector2(960f, 440f));
        Header(scene, card.Transform, "PROGRESS & ICONS", 170f);

        Image track = Img(scene, "Track", card.Transform, ProceduralSprites.RoundedRect(28), Track);
        Place(track.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-110f, 70f), new Vector2(620f, 56f));
        Image fill = Img(scene, "Fill", track.Transform, ProceduralSprites.RoundedRect(28), Accent);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        Label percent = Text(scene, "Percent", track.Transform, "0%", 36f, Color.White, TextAnchor.MiddleCenter, bold: true);
        percent.RectTransform.Stretch();
        var bar = fill.Owner.AddComponent<PingPongFill>();
        bar.Percent = percent;

        Image ring = Img(scene, "TimerTrack", card.Transform, ProceduralSprites.Ring(256, 34), Track);
        Place(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(330f, 70f), new Vector2(170f, 170f));
        Image timer = Img(scene, "Timer", ring.Transform, ProceduralSprites.Ring(256, 34), Green);
        timer.RectTransform.Stretch();
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.Owner.AddComponent<PingPongFill>().Speed = 0.35f;
        Image star = Img(scene, "Star", ring.Transform, IconPainter.Get(IconKind.Star, 128), Color.White);
        star.RectTransform.SizeDelta = new Vector2(80f, 80f);

        IconKind[] icons = Enum.GetValues<IconKind>();
        float step = 860f / icons.Length;
        for (int i = 0; i < icons.Length; i++)
        {
            bool tintable = icons[i] is IconKind.Gear or IconKind.SoundOn or IconKind.SoundOff or IconKind.VibrationOn or IconKind.VibrationOff;
            Image icon = Img(scene, icons[i].ToString(), card.Transform, IconPainter.Get(icons[i], 128), tintable ? Ink : Color.White);
            Place(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-430f + step * (i + 0.5f), -120f), new Vector2(72f, 72f));
        }
    }

    private static void Strip(Scene scene, Transform root)
    {
        Label hint = Text(scene, "SwipeHint", root, "<b>SWIPE</b>  the item cards", 40f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter);
        Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(900f, 60f));

        RectTransform viewport = Img(scene, "StripArea", root, null, Color.Clear).RectTransform;
        Place(viewport, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 250f), new Vector2(0f, 360f));
        var content = new SceneObject(scene, "Cards", viewport.Transform);
        RectTransform contentRect = content.AddComponent<RectTransform>();
        Place(contentRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 340f));
        IconKind[] items = { IconKind.Bow, IconKind.Arrow, IconKind.Gift, IconKind.Star, IconKind.Lock, IconKind.Coin };
        string[] names = { "BOW", "ARROW", "GIFT", "STAR", "LOCKED", "COINS" };
        for (int i = 0; i < items.Length; i++)
        {
            Image shadow = Img(scene, "Shadow", content.Transform, ProceduralSprites.SoftShadow(36, 18), new Color(0.05f, 0.1f, 0.3f, 0.35f));
            Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i * StripDrag.Pitch, -10f), new Vector2(320f, 340f));
            shadow.RaycastTarget = false;
            Image c = Img(scene, names[i], content.Transform, ProceduralSprites.RoundedRect(36), Card);
            Place(c.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i * StripDrag.Pitch, 0f), new Vector2(280f, 320f));
            Image icon = Img(scene, "Icon", c.Transform, IconPainter.Get(items[i], 192), Color.White);
            Place(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(170f, 170f));
            icon.RaycastTarget = false;
            Label name = Text(scene, "Name", c.Transform, names[i], 40f, Ink, TextAnchor.MiddleCenter, bold: true);
            Place(name.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(260f, 60f));
            name.RaycastTarget = false;
        }
        viewport.Owner.AddComponent<StripDrag>().Content = contentRect;
    }

    // ---- building blocks ----

    private static Image Panel(Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        Image shadow = Img(scene, name + "Shadow", parent, ProceduralSprites.SoftShadow(44, 24), new Color(0.05f, 0.1f, 0.35f, 0.4f));
        Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position + new Vector2(0f, -14f), size + new Vector2(60f, 60f));
        shadow.RaycastTarget = false;
        Image card = Img(scene, name, parent, ProceduralSprites.RoundedRect(44), Card);
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return card;
    }

    private static void Header(Scene scene, Transform card, string text, float y)
    {
        Label header = Text(scene, "Header", card, text, 38f, Muted, TextAnchor.MiddleLeft, bold: true);
        Place(header.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(860f, 50f));
    }

    private static T MakeButton<T>(Scene scene, Transform parent, string caption, Vector2 position, Vector2 size, Color color) where T : Button, new()
    {
        Image face = Img(scene, caption, parent, ProceduralSprites.RoundedRect(30), color);
        Place(face.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        T button = face.Owner.AddComponent<T>();
        button.Colors = new ColorBlock(Color.White, new Color(1.1f, 1.1f, 1.1f), new Color(0.72f, 0.72f, 0.78f), new Color(0.92f, 0.92f, 1f),
            new Color(0.55f, 0.58f, 0.66f, 0.6f), FadeDuration: 0.08f);
        Label label = Text(scene, "Caption", face.Transform, caption, 34f, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform.Stretch(bottom: 6f);
        label.RaycastTarget = false;
        return button;
    }

    private static Image Img(Scene scene, string name, Transform parent, Sprite? sprite, Color color)
    {
        Image image = new SceneObject(scene, name, parent).AddComponent<Image>();
        image.WithSprite(sprite);
        image.Color = color;
        return image;
    }

    private static Label Text(Scene scene, string name, Transform parent, string text, float size, Color color, TextAnchor alignment, bool bold = false)
    {
        Label label = new SceneObject(scene, name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// <summary>Anchors and sizes an element; corner-pinned elements pivot on that corner, everything else on its centre.</summary>
    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        bool corner = anchorMin == anchorMax && (anchorMin.X is 0f or 1f) && (anchorMin.Y is 0f or 1f);
        rt.Pivot = corner ? anchorMin : new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    private static RectTransform RectTransform(this Button b) => b.GetComponent<RectTransform>()!;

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
            _coins = _coins * 3 + 1;
            if (_coins > 9_999_999) _coins = 7;
            _label!.Text = _coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            Schedule(nameof(Tick), 0.8f, Tick);
        }
    }

    private sealed class Spin : Component
    {
        protected override void OnUpdate() => Transform.LocalRotation *= MathEx.AngleAxis(-40f * Time.DeltaTime, Vector3.UnitZ);
    }

    /// <summary>Runs a filled image up and down, writing the percentage when it has a label.</summary>
    private sealed class PingPongFill : Component
    {
        public float Speed = 0.25f;
        public Label? Percent;
        private Image? _image;
        private float _t = 0.73f;

        protected override void OnStart() => _image = GetComponent<Image>();

        protected override void OnUpdate()
        {
            _t += Time.DeltaTime * Speed;
            float f = 1f - MathF.Abs(_t % 2f - 1f);
            _image!.FillAmount = f;
            if (Percent != null) Percent.Text = $"{MathF.Round(f * 100f)}%";
        }
    }

    /// <summary>Drags the card row sideways and settles on the nearest card when let go.</summary>
    private sealed class StripDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public const float Pitch = 320f;
        public RectTransform? Content;
        private float _startX;
        private Vector2 _pressScreen;

        public void OnBeginDrag(PointerEventData e)
        {
            Scene.Tweens.Kill(Content!);
            _startX = Content!.AnchoredPosition.X;
            _pressScreen = e.PressPosition;
        }

        public void OnDrag(PointerEventData e)
        {
            Canvas canvas = Content!.Canvas!;
            float dx = (e.Position.X - _pressScreen.X) / canvas.ScaleFactor;
            Content.AnchoredPosition = new Vector2(_startX + dx, Content.AnchoredPosition.Y);
        }

        public void OnEndDrag(PointerEventData e)
        {
            int count = (Content!.Transform.ChildCount) / 2;
            float index = Math.Clamp(MathF.Round(-Content.AnchoredPosition.X / Pitch), 0f, count - 1);
            Content.TweenAnchoredPosition(new Vector2(-index * Pitch, 0f), 0.3f).SetEase(Ease.OutBack);
        }
    }
}
