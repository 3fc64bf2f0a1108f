using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>The screens' click and coin sounds, silent while the sound switch is off.</summary>
public static class UiSounds
{
    /// <summary>A button press.</summary>
    public static void Click(Scene scene) => Play(scene, SoundLibrary.Shared.ButtonClick, 0.8f);

    /// <summary>A coin landing on the counter.</summary>
    public static void Coin(Scene scene) => Play(scene, SoundLibrary.Shared.Coin, 0.6f);

    private static void Play(Scene scene, AudioClip clip, float volume)
    {
        if (scene.IsDisposed || !GameManager.IsSoundEnabled) return;
        AudioSystem.Of(scene).PlayUi(clip, volume);
    }
}
