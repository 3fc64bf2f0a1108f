using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Bot;

/// <summary>A bot's press on a button, at its on-screen middle through the same input path a finger uses.</summary>
public static class BotPress
{
    /// <summary>
    /// Presses <paramref name="button"/> when it is the topmost thing at its middle (not covered by a dialog or an
    /// advert); false, pressing nothing, otherwise. <paramref name="point"/> is where the press lands (screen pixels).
    /// </summary>
    public static bool TryPress(Scene scene, SceneObject button, out Vector2 point)
    {
        point = default;
        RectTransform? rt = button.GetComponent<RectTransform>();
        if (rt == null) return false;
        point = rt.LocalToScreenPoint(rt.Rect.Center);
        Graphic? hit = UiSystem.Of(scene).Raycast(point);
        if (hit == null || (hit.Owner != button && !hit.Transform.IsChildOf(button.Transform))) return false;
        if (scene.InputSource is not BotInputSource input)
        {
            input = new BotInputSource(scene.InputSource);
            scene.InputSource = input;
        }
        input.PressAt(point);
        return true;
    }
}
