using System.Numerics;
using Quiver.Engine.Tweens;

namespace Quiver.Engine.UI;

/// <summary>UI tweens on the scene's tween runner; killed with <c>scene.Tweens.Kill(rectTransform)</c> or with the graphic.</summary>
public static class UiTweens
{
    /// <summary>Moves the anchored position (canvas units).</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 to, float duration) =>
        rt.Scene.Tweens.Add(new Vector2Tween(rt, rt.Owner, () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration));

    /// <summary>Moves only the y of the anchored position (canvas units).</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rt, float to, float duration) =>
        rt.Scene.Tweens.Add(new FloatTween(rt, rt.Owner, () => rt.AnchoredPosition.Y,
            y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), to, duration));

    /// <summary>Moves the element's pivot to a canvas-space point (see <see cref="RectTransform.CanvasPosition"/>), e.g. a coin flying to the counter.</summary>
    public static Tween TweenCanvasPosition(this RectTransform rt, Vector2 to, float duration) =>
        rt.Scene.Tweens.Add(new Vector2Tween(rt, rt.Owner, () => rt.CanvasPosition, v => rt.CanvasPosition = v, to, duration));

    /// <summary>A kept move of the pivot to canvas-space points, started again for each run (a payout's coins).</summary>
    public static KeptTween<Vector2> KeptCanvasMove(this RectTransform rt) =>
        new(rt, rt.Owner, () => rt.CanvasPosition, v => rt.CanvasPosition = v, KeptTween<Vector2>.Lerp);

    /// <summary>Scales the element (its transform's local scale).</summary>
    public static Tween TweenScale(this RectTransform rt, Vector3 to, float duration) => rt.Transform.TweenScale(to, duration);

    /// <summary>Tints an image or label to <paramref name="to"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.Scene.Tweens.Add(new ColorTween(graphic, graphic.Owner, () => graphic.Color, c => graphic.Color = c, to, duration));

    /// <summary>Fades a graphic's alpha, keeping its colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        graphic.TweenColor(graphic.Color.WithAlpha(to), duration);

    /// <summary>Fades a whole branch through its canvas group.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        group.Scene.Tweens.Add(new FloatTween(group, group.Owner, () => group.Alpha, a => group.Alpha = a, to, duration));
}
