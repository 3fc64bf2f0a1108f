using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Players;

namespace Quiver.Game.Core;

/// <summary>
/// Builds the scene hierarchy of a level from its layout: the root with its <see cref="MissionController"/>, the
/// props, the archer, one <see cref="Mission"/> per stage (path, enemies, hostage), the final path and its effects.
/// A level is built in pieces (one placement each), so that building one ahead can be spread over frames.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Registers <paramref name="layout"/> in <paramref name="library"/> as the level template <paramref name="name"/>.</summary>
    public static void Register(TemplateLibrary library, string name, LevelLayout layout) =>
        library.RegisterInPieces(name, () => Pieces(layout));

    /// <summary>Builds the level's root, then each placement in turn, yielding the root after each piece.</summary>
    public static IEnumerator<SceneObject> Pieces(LevelLayout layout)
    {
        var root = new SceneObject(layout.Name);
        var controller = root.AddComponent<MissionController>();
        controller._coinsReward = layout.CoinsReward;
        controller.LevelGraphicsSettings = Graphics(layout.Graphics);
        var environment = new SceneObject("Environment", root.Transform);
        yield return root;

        foreach (LevelLayout.Placement prop in layout.Props)
        {
            Place(prop, environment.Transform);
            yield return root;
        }

        SceneObject archer = Place(layout.Player, root.Transform);
        controller.Player = archer.GetComponent<Player>();
        yield return root;

        var stages = new SceneObject("Missions", root.Transform);
        controller.missions = new Mission[layout.Stages.Length];
        for (int s = 0; s < layout.Stages.Length; s++)
        {
            LevelLayout.StageLayout stage = layout.Stages[s];
            var node = new SceneObject($"Mission {s + 1}", stages.Transform);
            Mission mission = controller.missions[s] = node.AddComponent<Mission>();
            mission.PathContainer = BuildPath("Path", stage.Path, node.Transform);
            var targets = new SceneObject("Targets", node.Transform);
            mission.MissionTargets = targets.Transform;
            yield return root;
            foreach (LevelLayout.Placement enemy in stage.Enemies)
            {
                Place(enemy, targets.Transform);
                yield return root;
            }
            if (stage.Hostage == null) continue;
            mission.Hostage = Place(stage.Hostage, node.Transform).Transform;
            yield return root;
        }

        controller.FinalPath = BuildPath("FinalPath", layout.FinalPath, root.Transform);
        var fx = new SceneObject("FinalFX", root.Transform);
        controller.FinalFX = fx.Transform;
        yield return root;
        foreach (LevelLayout.Placement effect in layout.FinalFX)
        {
            Place(effect, fx.Transform);
            yield return root;
        }
    }

    /// <summary>
    /// Children are created in walking order, so points[0] becomes "Point 0". ShotsToMake is left
    /// at 0, which makes IsPlayerCanMoveNextPoint true for these points.
    /// </summary>
    private static Transform BuildPath(string name, float[][] points, Transform parent)
    {
        var path = new SceneObject(name, parent);
        for (int i = 0; i < points.Length; i++)
        {
            var point = new SceneObject($"Point {i}", path.Transform);
            point.AddComponent<WayPointInfo>();
            point.Transform.LocalPosition = ToVector(points[i]);
        }
        return path.Transform;
    }

    private static SceneObject Place(LevelLayout.Placement p, Transform parent)
    {
        SceneObject o = Scene.Current.Instantiate(p.Template, parent);
        o.Transform.LocalPosition = ToVector(p.Position);
        o.Transform.LocalRotation = MathEx.AngleAxis(p.Yaw, Vector3.UnitY);
        p.Hazard?.ApplyTo(o);
        if (p.Scale == null) return o;
        // Sized props keep a unit transform so that arrows stuck in them are never sheared.
        if (o.GetComponent<LevelProp>() is { } prop) prop.Resize(ToVector(p.Scale));
        else o.Transform.LocalScale = ToVector(p.Scale);
        return o;
    }

    private static GameConfig.RenderingConfigSettings Graphics(LevelLayout.GraphicsLayout g)
    {
        // The result is ignored here because the loader's CheckGraphics has already refused a
        // colour that does not parse.
        Color.TryParseHex(g.FogColor, out Color fog);
        return new GameConfig.RenderingConfigSettings
        {
            Fog = new GameConfig.FogSettings { FogRange = new GameConfig.RangeValue(g.FogStart, g.FogEnd), FogColor = fog },
            SkyBoxConfigSettings = new GameConfig.SkyBoxSettings
            {
                TopColor = ToColour(g.SkyTopColor),
                BottomColor = ToColour(g.SkyBottomColor),
                Offset = g.SkyOffset,
                Distance = g.SkyDistance,
                FallOff = g.SkyFallOff,
            },
        };
    }

    /// <summary>
    /// Needs three elements, which the loader's CheckVector guarantees for positions, scales and
    /// path points.
    /// </summary>
    private static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>
    /// Channels are passed on undivided: the default sky top stays 58, 185, 253, 255.
    /// </summary>
    private static Color ToColour(float[] c) => new(c[0], c[1], c[2], c[3]);
}
