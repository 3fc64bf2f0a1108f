using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Players;

namespace Quiver.Game.Ui;

/// <summary>
/// The shop's picture of an arrow: a diagonal arrow in the shaft, head and fletching colours of the arrow's own
/// template, with a dark outline, drawn once per template. An arrow of unknown template gets the toolkit's arrow icon.
/// </summary>
public static class ArrowPictures
{
    private const int Size = 160;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Color Outline = Color.FromBytes(34, 30, 44);

    /// <summary>The picture of <paramref name="arrow"/>.</summary>
    public static Sprite For(BulletConfig arrow)
    {
        if (!ArrowTemplates.TryGetColours(arrow.Template, out Color shaft, out Color head, out Color fletching)) return IconPainter.Get(IconKind.Arrow, 128);
        lock (Cache)
        {
            if (!Cache.TryGetValue(arrow.Template, out Sprite? sprite)) Cache[arrow.Template] = sprite = Draw(arrow.Template, shaft, head, fletching);
            return sprite;
        }
    }

    // Unit coordinates, y down: the nock at the lower left, the point at the upper right.
    private static Sprite Draw(string key, Color shaft, Color head, Color fletching) =>
        new("Arrow picture " + key, Size, Size, () => Paint(shaft, head, fletching));

    private static byte[] Paint(Color shaft, Color head, Color fletching)
    {
        var nock = new Vector2(0.2f, 0.8f);
        var tip = new Vector2(0.86f, 0.14f);
        Vector2 along = Vector2.Normalize(tip - nock);
        var across = new Vector2(-along.Y, along.X);
        Vector2 headBase = tip - along * 0.2f;
        Vector2[] headShape = [tip, headBase + across * 0.1f, headBase - across * 0.1f];
        Vector2 vaneBack = nock + along * 0.02f, vaneFront = nock + along * 0.2f;
        Vector2[] vaneA = [vaneBack, vaneFront, vaneFront + across * 0.03f, vaneBack + across * 0.11f];
        Vector2[] vaneB = [vaneBack, vaneFront, vaneFront - across * 0.03f, vaneBack - across * 0.11f];

        var bytes = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                float dShaft = Shapes.Capsule(p, nock, headBase, 0.04f);
                float dHead = Shapes.Polygon(p, headShape) - 0.02f;
                float dVanes = MathF.Min(Shapes.Polygon(p, vaneA), Shapes.Polygon(p, vaneB)) - 0.02f;
                float d = MathF.Min(dShaft, MathF.Min(dHead, dVanes));
                Color fill = d == dHead ? head : d == dVanes ? fletching : shaft;
                float pixels = d * Size;
                Color c = Color.Lerp(Outline, fill, Math.Clamp(-pixels - 2.5f, 0f, 1f));
                int i = (y * Size + x) * 4;
                bytes[i] = ToByte(c.R);
                bytes[i + 1] = ToByte(c.G);
                bytes[i + 2] = ToByte(c.B);
                bytes[i + 3] = ToByte(Math.Clamp(0.5f - pixels, 0f, 1f));
            }
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
