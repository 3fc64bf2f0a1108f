using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>
/// The waiting screen before a level's first shot: a hint to shoot, with the common coin counter and the road to
/// the boss refreshed for the level about to be played.
/// </summary>
public sealed class UIStartHint : Component
{
    protected override void OnEnabled()
    {
        UICommonElements? common = UIController.Registered?.CommonElements;
        GameManager? gm = GameManager.Registered;
        if (common == null || gm == null) return;
        common.CashView?.UpdateView(gm.Profile.Coins);
        common.ProgressToBoss?.UpdateView();
    }
}
