namespace Quiver.Engine.Audio;

/// <summary>The ears of the scene (the main camera carries one): sounds are attenuated and panned from its position and facing.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnabled() => AudioSystem.Of(Scene).AddListener(this);

    protected override void OnDisabled() => Scene.GetSystem<AudioSystem>()?.RemoveListener(this);
}
