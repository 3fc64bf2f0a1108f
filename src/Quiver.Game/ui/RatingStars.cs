using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>The rating dialog's star row: the stars up to the one under the pointer light up, the rest fade back.</summary>
public sealed class RatingStars : Component
{
    /// <summary>The stars, left to right.</summary>
    public Button[] Stars = [];

    private static readonly Color Unlit = new(0.62f, 0.64f, 0.72f, 0.55f);

    protected override void OnUpdate()
    {
        int hovered = -1;
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i] != null && Stars[i].IsPointerInside) hovered = i;
        for (int i = 0; i < Stars.Length; i++)
        {
            Graphic? face = Stars[i]?.TargetGraphic;
            if (face != null) face.Color = hovered < 0 || i <= hovered ? Color.White : Unlit;
        }
    }
}
