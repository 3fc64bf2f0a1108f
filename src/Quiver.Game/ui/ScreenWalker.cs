using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Bot;

namespace Quiver.Game.Ui;

/// <summary>
/// Goes through the screens as a person does, for the level bot: accepts the privacy panel, takes the level's coins,
/// passes the gift screen and the rating dialog, and (when asked to) restarts a failed level. Every press lands on
/// the button's on-screen position through the same input path a finger uses, and only when the button is the
/// topmost thing there.
/// </summary>
public sealed class ScreenWalker : Component
{
    /// <summary>Frames between two presses, so each press is seen released before the next.</summary>
    public const int FramesBetweenPresses = 6;

    /// <summary>Real seconds before the same button is pressed again while it stays up (a press that did not take).</summary>
    public const float RepressSeconds = 1.5f;

    /// <summary>Whether a failed level is restarted from the stage-failed panel (watching in the window) or left up.</summary>
    public bool RestartAfterFailure;

    private long _lastPressFrame = -FramesBetweenPresses;
    private SceneObject? _lastPressed;
    private double _lastPressTime = double.NegativeInfinity;
    private Vector2 _pressPoint;

    /// <summary>Buttons pressed so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Puts a walker into <paramref name="scene"/>.</summary>
    public static ScreenWalker Attach(Scene scene, bool restartAfterFailure) =>
        new SceneObject(scene, "Screen Walker").AddComponent<ScreenWalker>(w => w.RestartAfterFailure = restartAfterFailure);

    protected override void OnUpdate()
    {
        // A press comes through on the next frame and its release, at the same point, on the one after. Whoever drives
        // the loop may swap the scene's input source in between (the headless runner attaches its platform again for
        // every slice of frames), which drops the press or moves its release off the button; then it is made again
        // at once rather than after the re-press wait.
        long since = Time.FrameCount - _lastPressFrame;
        if ((since == 1 && !Scene.Input.PrimaryDown) || (since == 2 && Scene.Input.PointerPosition != _pressPoint))
        {
            _lastPressFrame = -FramesBetweenPresses;
            _lastPressed = null;
        }
        if (Time.FrameCount < _lastPressFrame + FramesBetweenPresses) return;
        SceneObject? next = NextButton();
        if (next == null) return;
        // A button that stays up after a press is usually busy (coins still flying); give it time.
        if (ReferenceEquals(next, _lastPressed) && Time.UnscaledTime - _lastPressTime < RepressSeconds) return;
        if (!TryPress(next)) return;
        _lastPressFrame = Time.FrameCount;
        _lastPressed = next;
        _lastPressTime = Time.UnscaledTime;
    }

    /// <summary>The button a person would press now, or none while there is nothing to press (or to wait for).</summary>
    public SceneObject? NextButton()
    {
        // A pause (the window lost focus while the bot played) is resumed, as a person coming back would.
        UIPausePanel? pause = UIPausePanel.Instance;
        if (pause != null && pause.IsShown) return pause.ResumeButton?.Owner;
        RatingDialog? rating = RatingDialog.Instance;
        if (rating != null && rating.IsShown) return rating.Root!.Transform.FindDeep("Later")?.Owner;
        UIController? ui = UIController.Registered;
        UIGameplayMenu? menu = ui?.PanelManager;
        if (menu == null) return null;
        foreach (KeyValuePair<UIType, SceneObject?> entry in menu.Panels)
        {
            SceneObject? panel = entry.Value;
            if (panel == null || !panel.ActiveInHierarchy) continue;
            switch (entry.Key)
            {
                case UIType.PRIVACY:
                    return panel.Transform.Find("Accept")?.Owner;
                case UIType.LEVELCOMPLETE:
                    UILevelCompletedPanel? completed = panel.GetComponent<UILevelCompletedPanel>();
                    return Shown(completed?.BigContinueButton) ?? Shown(completed?.ContinueButton);
                case UIType.GIFT_SCREEN:
                    UIGiftPanel? gift = panel.GetComponent<UIGiftPanel>();
                    return Shown(gift?.BigContinueButton?.Owner) ?? Shown(gift?.ContinueButton?.Owner);
                case UIType.FAILED:
                    return RestartAfterFailure ? Shown(panel.GetComponent<UIStageFailedPanel>()?.AgainButton) : null;
            }
        }
        return null;
    }

    private bool TryPress(SceneObject button)
    {
        if (!BotPress.TryPress(Scene, button, out Vector2 point)) return false;
        _pressPoint = point;
        Presses++;
        Log.Info($"Screen walker: pressed '{button.Name}'");
        return true;
    }

    private static SceneObject? Shown(SceneObject? o) => o != null && o.ActiveInHierarchy ? o : null;
}
