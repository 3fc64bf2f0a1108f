using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using static Quiver.Game.Ui.ScreenKit;

namespace Quiver.Game.Ui;

/// <summary>
/// Builds the pause menu on a canvas of its own, over the screens and the rating dialog and under the adverts, and
/// the pause button of the in-game display. The switches are the settings drawer's own (sound, vibration) plus the
/// auto-pause one, in the drawer's round glass style.
/// </summary>
public static class PauseMenuBuilder
{
    /// <summary>Draw order of the pause menu's canvas: above the screens and the rating dialog, below the adverts.</summary>
    public const int PauseCanvasOrder = 150;

    private const float SwitchSize = 150f;

    /// <summary>Builds the pause menu into <paramref name="scene"/> and its button into the in-game display <paramref name="ingame"/>.</summary>
    public static UIPausePanel Build(Scene scene, SceneObject ingame)
    {
        var canvasObject = new SceneObject(scene, "Pause Menu");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = PauseCanvasOrder;
        RectTransform overlay = Layer(canvas.Transform, "Overlay");
        CanvasGroup fade = overlay.Owner.AddComponent<CanvasGroup>();
        Dim(overlay.Transform, new Color(0.03f, 0.07f, 0.22f, 0.78f), new Color(0.02f, 0.04f, 0.12f, 0.9f));

        RectTransform content = UiBuilder.Rect(overlay.Transform, "Content", Mid, Vector2.Zero, new Vector2(1080f, 1920f));
        Transform t = content.Transform;
        Image mark = UiBuilder.Image(t, "Mark", ProceduralSprites.Circle(256), new Color(1f, 1f, 1f, 0.16f), Mid, new Vector2(0f, 560f), new Vector2(180f, 180f));
        mark.RaycastTarget = false;
        Image bars = UiBuilder.Image(mark.Transform, "Bars", ScreenPictures.Pause, Color.White, Mid, Vector2.Zero, new Vector2(136f, 136f));
        bars.RaycastTarget = false;
        Title(t, "Title", "PAUSED", 110f, Mid, new Vector2(0f, 390f), new Vector2(1000f, 140f));

        Image tray = UiBuilder.Image(t, "Settings", ProceduralSprites.RoundedRect(55), Glass, Mid, new Vector2(0f, 140f), new Vector2(880f, 300f));
        Setting<UIToggleSoundButton>(tray.Transform, "Sound", "SOUND", IconPainter.Get(IconKind.SoundOn, 128), IconPainter.Get(IconKind.SoundOff, 128), -290f, s => s.G_Toggle());
        Setting<UIVibroButton>(tray.Transform, "Vibration", "VIBRATION", IconPainter.Get(IconKind.VibrationOn, 128), IconPainter.Get(IconKind.VibrationOff, 128), 0f, v => v.G_ToggleVibro());
        Setting<UIPreferenceSwitch>(tray.Transform, "Auto Pause", "AUTO-PAUSE", ScreenPictures.Pause, ScreenPictures.PauseStruck, 290f, p => p.G_Toggle(), p =>
        {
            p.Read = static () => GameManager.IsPauseOnFocusLossEnabled;
            p.Write = static v => GameManager.IsPauseOnFocusLossEnabled = v;
        });
        Text(t, "Auto Pause Hint", "auto-pause: the game pauses when its window loses focus", 32f, new Color(1f, 1f, 1f, 0.72f), Mid,
            new Vector2(0f, -55f), new Vector2(1000f, 50f), bold: false);

        UIPausePanel panel = canvasObject.AddComponent<UIPausePanel>(p =>
        {
            p.Root = overlay.Owner;
            p.Fade = fade;
            p.Content = content;
        });
        panel.ResumeButton = PushButton(t, "Resume", "RESUME", Green, GreenDark, Mid, new Vector2(0f, -220f), new Vector2(760f, 180f), panel.G_Resume, 68f, ScreenPictures.Play);
        panel.RestartButton = PushButton(t, "Restart", "RESTART", Blue, BlueDark, Mid, new Vector2(-195f, -440f), new Vector2(370f, 150f), panel.G_Restart, 48f, ScreenPictures.Restart);
        panel.QuitBesideRestart = new Vector2(195f, -440f);
        panel.QuitButton = PushButton(t, "Quit", "QUIT", Red, RedDark, Mid, panel.QuitBesideRestart, new Vector2(370f, 150f), panel.G_Quit, 48f);
        Text(t, "Quit Hint", "your progress is saved", 32f, new Color(1f, 1f, 1f, 0.6f), Mid, new Vector2(0f, -575f), new Vector2(900f, 50f), bold: false);

        // The mouse's way in: a round glass button beside the settings gear while a level is played.
        Button pause = RoundButton(ingame.Transform, "Pause", ScreenPictures.Pause, TopRight, new Vector2(-166f, -40f), 110f, panel.G_Pause);
        pause.GetComponent<RectTransform>()!.Pivot = TopRight;
        return panel;
    }

    private static void Setting<T>(Transform parent, string name, string caption, Sprite on, Sprite off, float x, Action<T> toggle, Action<T>? configure = null)
        where T : Component, new()
    {
        Switch(parent, name, on, off, Mid, new Vector2(x, 35f), SwitchSize, toggle, configure);
        Text(parent, name + " Caption", caption, 34f, Color.White, Mid, new Vector2(x, -90f), new Vector2(280f, 50f));
    }
}
