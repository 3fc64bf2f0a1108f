using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>
/// The in-game display: keeps the common coin counter and the road to the boss fresh while a level is played and
/// offers a restart and a skip for a rewarded video.
/// </summary>
public sealed class UIIngamePanel : Component
{
    /// <summary>Progress bookkeeping of the level; nothing on screen depends on it.</summary>
    public float _maxDistance;

    private float _lastDistance;
    private bool _isNeedUpdate;
    private bool _isStageCompleted;
    private Action? _onLevelReady;
    private Action? _clearData;

    /// <summary>The panel is following a level in play (set when a level starts, cleared when it is completed).</summary>
    public bool IsFollowingLevel => _isNeedUpdate && !_isStageCompleted;

    /// <summary>Distance bookkeeping of the level in play, world units; reset when the level is completed.</summary>
    public float LastDistance => _lastDistance;

    protected override void OnEnabled()
    {
        _onLevelReady ??= OnLevelReady;
        _clearData ??= ClearData;
        Unsubscribe();
        GameManager.OnReady += _onLevelReady;
        GameManager.OnComplete += _clearData;
        OnLevelReady();
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Registered;
        UICashView? cash = UIController.Registered?.CommonElements?.CashView;
        if (gm != null && cash != null) cash.UpdateView(gm.Profile.Coins);
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnQuit() => Unsubscribe();

    /// <summary>Restart button: the current level is built again and starts with the next shot.</summary>
    public void G_RestartLevel() => GameManager.Registered?.CreateLevel();

    /// <summary>Skip button: a rewarded video, then the next level.</summary>
    public void G_SkipLevel() => GameManager.Registered?.SkipLevelWithRewardedVideo();

    /// <summary>A level (or a respawn) started: the counters are refreshed.</summary>
    public void OnLevelReady()
    {
        _isNeedUpdate = true;
        _isStageCompleted = false;
        UICommonElements? common = UIController.Registered?.CommonElements;
        GameManager? gm = GameManager.Registered;
        if (common == null || gm == null) return;
        common.CashView?.UpdateView(gm.Profile.Coins);
        common.ProgressToBoss?.UpdateView();
    }

    /// <summary>The level is completed.</summary>
    public void ClearData()
    {
        _lastDistance = 0f;
        _isNeedUpdate = false;
        _isStageCompleted = true;
    }

    /// <summary>Does nothing; stages are followed by the level itself.</summary>
    public void OnStageComplete()
    {
    }

    private void Unsubscribe()
    {
        GameManager.OnReady -= _onLevelReady;
        GameManager.OnComplete -= _clearData;
    }
}
