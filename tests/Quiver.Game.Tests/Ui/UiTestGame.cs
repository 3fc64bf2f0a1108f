using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;
using Quiver.Game.Tests.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

/// <summary>
/// The headless test game with the real screens built on it, a throw-away data directory and scripted adverts.
/// Buttons are pressed through the UI event path at their on-screen positions, as a player's finger would.
/// </summary>
internal sealed class UiTestGame : IDisposable
{
    private static readonly AdsPlacement Placement = new("DefaultRewardedVideo", "Reward", 1);

    private UiTestGame(TestGame game, UIController ui)
    {
        Game = game;
        Ui = ui;
    }

    public TestGame Game { get; }

    public UIController Ui { get; }

    public HeadlessHost Host => Game.Host;

    public GameManager Manager => Game.Manager;

    public ScriptedAdsSdk Ads => Game.Ads;

    public PlayerData Profile => Game.Manager.Profile;

    public UIGameplayMenu Menu => Ui.PanelManager!;

    /// <summary>Starts the game with the screens; with <paramref name="consent"/> the privacy consent is already stored. Runs the first frame.</summary>
    public static UiTestGame Start(bool consent = true, GameConfig? config = null, bool recording = false)
    {
        TestGame game = TestGame.Start(config);
        if (consent) GameManager.SignEULA();
        UIController ui = GameUiBuilder.Build(game.Host.Scene, new ScreenSettings());
        ui.PanelManager!.IsRecordingGamePlay = recording;
        game.Host.Step();
        return new UiTestGame(game, ui);
    }

    public T Panel<T>() where T : Component => Host.Scene.FindComponent<T>(includeInactive: true)!;

    /// <summary>The screens whose panels are up now.</summary>
    public UIType[] ShownScreens()
    {
        var shown = new List<UIType>();
        foreach (KeyValuePair<UIType, SceneObject?> entry in Menu.Panels)
            if (entry.Value!.ActiveInHierarchy) shown.Add(entry.Key);
        return shown.ToArray();
    }

    /// <summary>Presses and releases over the middle of <paramref name="element"/>, which must be on screen.</summary>
    public void Click(Component element) => Click(element.Owner);

    public void Click(SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, $"'{element.Name}' is not on screen");
        RectTransform rt = element.GetComponent<RectTransform>()!;
        Vector2 point = rt.LocalToScreenPoint(rt.Rect.Center);
        Graphic? hit = UiSystem.Of(Host.Scene).Raycast(point);
        Assert.True(hit != null && (hit.Owner == element || hit.Transform.IsChildOf(element.Transform)), $"'{element.Name}' is covered by '{hit?.Owner.Name}'");
        Host.Click(point);
    }

    /// <summary>The rewarded video the game asked for is watched to the end.</summary>
    public void WatchVideo()
    {
        Ads.RaiseRewardedVideoOpened();
        Ads.RaiseRewardedVideoStarted();
        Ads.RaiseRewardedVideoRewarded(Placement);
        Ads.RaiseRewardedVideoClosed();
        Host.Step();
    }

    /// <summary>The level in play is completed and its completion event has come.</summary>
    public void CompleteLevel(int coinsReward)
    {
        Manager.MissionController!.SetReward(coinsReward);
        Manager.OnLevelComplete();
        Host.RunUntil(() => Menu.LastRequest == UIType.LEVELCOMPLETE, 600);
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
