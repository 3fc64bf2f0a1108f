using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using static Quiver.Game.Ui.ScreenKit;

namespace Quiver.Game.Ui;

/// <summary>Builds the aiming reticle from our own shapes: a dark track ring, the reload ring over it, a centre dot and four ticks.</summary>
public static class AimReticleBuilder
{
    /// <summary>The reticle over everything on <paramref name="canvasRoot"/>; it shows itself where a press would shoot.</summary>
    public static AimReticle Build(Transform canvasRoot)
    {
        RectTransform root = UiBuilder.Rect(canvasRoot, "Aim Reticle", Mid, Vector2.Zero, new Vector2(140f, 140f));
        RectTransform shapes = UiBuilder.Rect(root.Transform, "Shapes", Mid, Vector2.Zero, new Vector2(140f, 140f));
        Image track = Shape(shapes.Transform, "Track", ProceduralSprites.Ring(128, 22), 84f);
        Image reload = Shape(shapes.Transform, "Reload", ProceduralSprites.Ring(128, 14), 78f);
        reload.Type = ImageType.Filled;
        reload.FillMethod = FillMethod.Radial360;
        Image dotShadow = Shape(shapes.Transform, "Dot Shadow", ProceduralSprites.Circle(32), 18f);
        dotShadow.Color = new Color(0f, 0f, 0f, 0.45f);
        Image dot = Shape(shapes.Transform, "Dot", ProceduralSprites.Circle(32), 11f);
        var ticks = new RectTransform[4];
        var faces = new Image[4];
        for (int i = 0; i < ticks.Length; i++)
        {
            // Each tick has a dark edge so it reads on sky and sand alike.
            Vector2 size = i % 2 == 0 ? new Vector2(12f, 30f) : new Vector2(30f, 12f);
            RectTransform holder = UiBuilder.Rect(shapes.Transform, "Tick " + i, Mid, Vector2.Zero, size);
            Image edge = UiBuilder.Image(holder.Transform, "Edge", ProceduralSprites.RoundedRect(6), new Color(0f, 0f, 0f, 0.45f), Mid, Vector2.Zero, size + new Vector2(6f, 6f));
            edge.RaycastTarget = false;
            faces[i] = UiBuilder.Image(holder.Transform, "Face", ProceduralSprites.RoundedRect(6), Orange, Mid, Vector2.Zero, size);
            faces[i].RaycastTarget = false;
            holder.Owner.SetActive(false);
            ticks[i] = holder;
        }
        return root.Owner.AddComponent<AimReticle>(r =>
        {
            r.Track = track;
            r.Reload = reload;
            r.Dot = dot;
            r.Shapes = shapes.Owner;
            r.Ticks = ticks;
            r.TickFaces = faces;
        });
    }

    private static Image Shape(Transform parent, string name, Sprite sprite, float size)
    {
        Image image = UiBuilder.Image(parent, name, sprite, Color.White, Mid, Vector2.Zero, new Vector2(size, size));
        image.RaycastTarget = false;
        return image;
    }
}
