using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>The road to the next boss: the levels of the current run of <c>LevelsToBoss</c>, left to right.</summary>
public sealed class UILevelProgressToBoss : Component
{
    /// <summary>The items, left to right.</summary>
    public UILevelProgressItem[] LevelProgressItems = [];

    /// <summary>Fills every item from the first level of the current run.</summary>
    public void UpdateView()
    {
        long levelId = GameManager.Registered?.Profile.LevelId ?? 0;
        long levelsToBoss = Math.Max(1, GameManager.Config.GlobalSettings.LevelsToBoss);
        long first = levelId / levelsToBoss * levelsToBoss;
        for (int i = 0; i < LevelProgressItems.Length; i++)
            LevelProgressItems[i]?.Init(false, false, first + i, 0);
    }
}
