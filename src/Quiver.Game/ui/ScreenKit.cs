using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>The screens' shared look: colours, type sizes and the building blocks (dims, cards, push buttons, text buttons).</summary>
public static class ScreenKit
{
    /// <summary>Dark text on light cards.</summary>
    public static readonly Color Ink = Color.FromBytes(40, 48, 80);
    /// <summary>Secondary text.</summary>
    public static readonly Color Muted = Color.FromBytes(122, 132, 164);
    /// <summary>Coins, stars and the level in play.</summary>
    public static readonly Color Gold = Color.FromBytes(255, 200, 40);
    /// <summary>Go-on buttons.</summary>
    public static readonly Color Green = Color.FromBytes(78, 200, 98);
    /// <summary>Base of go-on buttons.</summary>
    public static readonly Color GreenDark = Color.FromBytes(44, 146, 68);
    /// <summary>Video offers.</summary>
    public static readonly Color Orange = Color.FromBytes(255, 152, 32);
    /// <summary>Base of video offers.</summary>
    public static readonly Color OrangeDark = Color.FromBytes(204, 100, 8);
    /// <summary>Links and the skip offer.</summary>
    public static readonly Color Blue = Color.FromBytes(70, 142, 255);
    /// <summary>Base of the skip offer.</summary>
    public static readonly Color BlueDark = Color.FromBytes(40, 92, 196);
    /// <summary>Failure.</summary>
    public static readonly Color Red = Color.FromBytes(236, 76, 88);
    /// <summary>Base of leaving buttons.</summary>
    public static readonly Color RedDark = Color.FromBytes(178, 40, 54);
    /// <summary>Dark see-through pills over the level.</summary>
    public static readonly Color Glass = new(0.05f, 0.07f, 0.16f, 0.42f);
    /// <summary>Backing of a hint over the level: dark enough for white or gold text on any ground or sky.</summary>
    public static readonly Color HintPill = new(0.04f, 0.05f, 0.12f, 0.78f);
    /// <summary>Empty part of a bar.</summary>
    public static readonly Color Track = Color.FromBytes(222, 228, 244);

    /// <summary>Anchor: top centre.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>Anchor: bottom centre.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>Anchor: centre.</summary>
    public static readonly Vector2 Mid = new(0.5f, 0.5f);
    /// <summary>Anchor: top-left corner.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    /// <summary>Anchor: top-right corner.</summary>
    public static readonly Vector2 TopRight = new(1f, 1f);
    /// <summary>Anchor: bottom-left corner.</summary>
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    /// <summary>Anchor: bottom-right corner.</summary>
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Layer(Transform parent, string name)
    {
        RectTransform rt = UiBuilder.Rect(parent, name, Mid, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>A full-screen shade that also stops the pointer from reaching the level behind.</summary>
    public static Image Dim(Transform parent, Color top, Color bottom)
    {
        Image dim = UiBuilder.Image(parent, "Dim", ProceduralSprites.VerticalGradient(top, bottom), Color.White, Mid, Vector2.Zero, Vector2.Zero);
        dim.RectTransform.Stretch();
        return dim;
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        Image shadow = UiBuilder.Image(parent, name + " Shadow", ProceduralSprites.SoftShadow(48, 28), new Color(0f, 0f, 0f, 0.35f), anchor, position + new Vector2(0f, -14f), size + new Vector2(56f, 56f));
        shadow.RaycastTarget = false;
        return UiBuilder.Image(parent, name, ProceduralSprites.RoundedRect(48), color ?? Color.White, anchor, position, size);
    }

    /// <summary>A label that never catches the pointer.</summary>
    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        Label label = UiBuilder.Label(parent, name, text, size, color, alignment, anchor, position, box, bold);
        label.Wrap = false;
        return label;
    }

    /// <summary>Sets <paramref name="label"/> to <paramref name="text"/> at <paramref name="fullSize"/>, shrunk as needed to stay inside its box.</summary>
    public static void SetFitted(Label label, string text, float fullSize)
    {
        label.FontSize = fullSize;
        label.Text = text;
        float room = label.RectTransform.Rect.Width;
        if (label.PreferredWidth > room) label.FontSize = fullSize * room / label.PreferredWidth;
    }

    /// <summary>A title with a soft drop shadow behind it; returns the front label.</summary>
    public static Label Title(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        Text(parent, name + " Shadow", text, size, new Color(0f, 0f, 0f, 0.35f), anchor, position + new Vector2(0f, -8f), box);
        return Text(parent, name, text, size, Color.White, anchor, position, box);
    }

    /// <summary>
    /// A chunky push button: a coloured face on a darker base that it sinks into while held, a bold caption, a click
    /// sound and <paramref name="onClick"/> (null: the panel binds its own handler). The button (and its whole object) is the returned component.
    /// </summary>
    public static Button PushButton(Transform parent, string name, string? caption, Color face, Color shade, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, float fontSize = 64f, Sprite? badge = null)
    {
        const float depth = 14f;
        Sprite rounded = ProceduralSprites.RoundedRect(44);
        Image baseImage = UiBuilder.Image(parent, name, rounded, shade, anchor, position, size + new Vector2(0f, depth));
        Image faceImage = UiBuilder.Image(baseImage.Transform, "Face", rounded, face, Top, Vector2.Zero, size);
        faceImage.RaycastTarget = false;
        Image gloss = UiBuilder.Image(faceImage.Transform, "Gloss", ProceduralSprites.RoundedRect(36), new Color(1f, 1f, 1f, 0.16f), Top, new Vector2(0f, -8f), new Vector2(size.X - 24f, size.Y * 0.42f));
        gloss.RaycastTarget = false;
        float badgeSize = MathF.Min(96f, size.Y * 0.62f);
        if (caption != null)
        {
            float shift = badge != null ? badgeSize * 0.6f : 0f;
            Text(faceImage.Transform, "Caption Shadow", caption, fontSize, new Color(0f, 0f, 0f, 0.22f), Mid, new Vector2(shift, -4f), size);
            Text(faceImage.Transform, "Caption", caption, fontSize, Color.White, Mid, new Vector2(shift, 0f), size);
        }
        if (badge != null) Badge(faceImage.Transform, badge, shade, caption == null ? Vector2.Zero : new Vector2(-size.X * 0.5f + size.Y * 0.5f, 0f), badgeSize);
        Button button = baseImage.Owner.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            b.Colors = ColorBlock.Default with { HighlightedColor = new Color(1.06f, 1.06f, 1.06f), PressedColor = new Color(0.9f, 0.9f, 0.9f) };
        });
        baseImage.Owner.AddComponent<PressDepth>(p => p.Face = faceImage.RectTransform);
        baseImage.Owner.AddComponent<ClickSound>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round dark glass button with a white icon (settings, restart).</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float diameter, Action onClick)
    {
        Image face = UiBuilder.Image(parent, name, ProceduralSprites.Circle(128), Glass, anchor, position, new Vector2(diameter, diameter));
        Image picture = UiBuilder.Image(face.Transform, "Icon", icon, Color.White, Mid, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        picture.RaycastTarget = false;
        Button button = face.Owner.AddComponent<Button>(b => b.TargetGraphic = face);
        face.Owner.AddComponent<ClickSound>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A caption-only button (the quiet "no thanks" choice); returns the button and its caption.</summary>
    public static Button TextButton(Transform parent, string name, string caption, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, out Label label)
    {
        Image hit = UiBuilder.Image(parent, name, null, Color.Clear, anchor, position, size);
        label = Text(hit.Transform, "Caption", caption, fontSize, color, Mid, Vector2.Zero, size);
        Label captionLabel = label;
        Button button = hit.Owner.AddComponent<Button>(b => b.TargetGraphic = captionLabel);
        hit.Owner.AddComponent<ClickSound>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A wrapping paragraph whose links (<see cref="TextWithEvents.LinkMarkup"/>) can be clicked; set its text after adding its links.</summary>
    public static TextWithEvents LinkedText(Transform parent, string name, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        TextWithEvents label = UiBuilder.Rect(parent, name, anchor, position, box).Owner.AddComponent<TextWithEvents>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The button of link <paramref name="name"/> in <paramref name="label"/>: its words drawn in <paramref name="color"/>,
    /// darker under the pointer, with the click sound and <paramref name="onClick"/> (null: the panel binds its own).
    /// </summary>
    public static Engine.UI.TextButton Link(TextWithEvents label, string name, Color color, Action? onClick)
    {
        RectTransform zone = UiBuilder.Rect(label.Transform, name, Mid, Vector2.Zero, Vector2.Zero);
        zone.Stretch();
        zone.Owner.AddComponent<RaycastArea>();
        Engine.UI.TextButton button = zone.Owner.AddComponent<Engine.UI.TextButton>(b => b.Colors = Engine.UI.TextButton.LinkColors(color));
        zone.Owner.AddComponent<ClickSound>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A white disc with a coloured picture, e.g. the play mark of a video button.</summary>
    public static Image Badge(Transform parent, Sprite picture, Color tint, Vector2 position, float diameter = 84f)
    {
        Image disc = UiBuilder.Image(parent, "Badge", ProceduralSprites.Circle(128), Color.White, Mid, position, new Vector2(diameter, diameter));
        disc.RaycastTarget = false;
        Image mark = UiBuilder.Image(disc.Transform, "Mark", picture, tint, Mid, new Vector2(diameter * 0.04f, 0f), new Vector2(diameter * 0.6f, diameter * 0.6f));
        mark.RaycastTarget = false;
        return disc;
    }

    /// <summary>
    /// A coin counter: coin picture and amount in a row that sizes itself to its content, centred on
    /// <paramref name="position"/> of <paramref name="anchor"/> (pivot on the anchor).
    /// </summary>
    public static UICashView CashRow(Transform parent, string name, Vector2 anchor, Vector2 position, float height, float iconSize, float fontSize, Color textColor,
        Sprite? background = null, Color backgroundColor = default, Padding padding = default)
    {
        RectTransform row;
        if (background != null) row = UiBuilder.Image(parent, name, background, backgroundColor, anchor, position, new Vector2(10f, height)).RectTransform;
        else row = UiBuilder.Rect(parent, name, anchor, position, new Vector2(10f, height));
        var layout = row.Owner.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = iconSize * 0.18f;
        layout.Padding = padding;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        row.Owner.AddComponent<ContentSizeFitter>();
        Image icon = UiBuilder.Image(row.Transform, "Coin", IconPainter.Get(IconKind.Coin, 128), Color.White, Mid, Vector2.Zero, new Vector2(iconSize, iconSize));
        icon.RaycastTarget = false;
        Label amount = Text(row.Transform, "Amount", "0", fontSize, textColor, Mid, Vector2.Zero, new Vector2(10f, height), TextAnchor.MiddleLeft);
        amount.Owner.AddComponent<ContentSizeFitter>();
        return row.Owner.AddComponent<UICashView>(c =>
        {
            c.Icon = icon;
            c.Value = amount;
        });
    }

    /// <summary>A rounded bar: a track and a fill that can be driven 0..1; returns the fill image.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill)
    {
        int radius = (int)(size.Y * 0.5f);
        Image back = UiBuilder.Image(parent, name, ProceduralSprites.RoundedRect(radius), track, anchor, position, size);
        back.RaycastTarget = false;
        Image bar = UiBuilder.Image(back.Transform, "Fill", ProceduralSprites.RoundedRect(radius), fill, Mid, Vector2.Zero, Vector2.Zero);
        bar.RectTransform.Stretch(6f, 6f, 6f, 6f);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>
    /// A round glass switch showing <paramref name="on"/> or a dimmed <paramref name="off"/> picture, with the
    /// switch component <typeparamref name="T"/> (sound, vibration or a stored preference) and a click that calls
    /// <paramref name="toggle"/>; <paramref name="configure"/> sets the component up before it wakes.
    /// </summary>
    public static T Switch<T>(Transform parent, string name, Sprite on, Sprite off, Vector2 anchor, Vector2 position, float size, Action<T> toggle,
        Action<T>? configure = null) where T : Component, new()
    {
        Image face = UiBuilder.Image(parent, name, ProceduralSprites.Circle(128), new Color(1f, 1f, 1f, 0.12f), anchor, position, new Vector2(size, size));
        Image onIcon = UiBuilder.Image(face.Transform, "On", on, Color.White, Mid, Vector2.Zero, new Vector2(size * 0.75f, size * 0.75f));
        Image offIcon = UiBuilder.Image(face.Transform, "Off", off, new Color(1f, 1f, 1f, 0.55f), Mid, Vector2.Zero, new Vector2(size * 0.75f, size * 0.75f));
        onIcon.RaycastTarget = offIcon.RaycastTarget = false;
        T component = face.Owner.AddComponent<T>(c =>
        {
            if (c is UIToggleSoundButton s) (s.OnIcon, s.OffIcon) = (onIcon, offIcon);
            if (c is UIVibroButton v) (v.OnIcon, v.OffIcon) = (onIcon, offIcon);
            if (c is UIPreferenceSwitch p) (p.OnIcon, p.OffIcon) = (onIcon, offIcon);
            configure?.Invoke(c);
        });
        Button button = face.Owner.AddComponent<Button>();
        face.Owner.AddComponent<ClickSound>();
        button.OnClick.AddListener(() => toggle(component));
        return component;
    }

    /// <summary>Hides an element until something shows it.</summary>
    public static T Hidden<T>(T component) where T : Component
    {
        component.Owner.SetActive(false);
        return component;
    }
}
