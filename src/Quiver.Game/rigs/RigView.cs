using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Rigs;

/// <summary>The look-at rigs' shared view: a hazy sky blue fading into fog, and one main camera.</summary>
internal static class RigView
{
    public static Camera HazeAndCamera(Scene scene, float fogStart, float fogEnd, Vector3 cameraAt, Vector3 lookAt)
    {
        RenderSystem render = RenderSystem.Of(scene);
        var haze = Color.FromBytes(186, 214, 236);
        render.ClearColor = haze;
        render.Lighting.Fog.Set(fogStart, fogEnd, haze);

        var cameraObject = new SceneObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = cameraAt;
        cameraObject.Transform.LookAt(lookAt);
        return cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 200f; });
    }
}
