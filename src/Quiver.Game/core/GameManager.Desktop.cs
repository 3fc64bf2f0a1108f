using Quiver.Engine;

namespace Quiver.Game.Core;

public sealed partial class GameManager
{
    private const string PauseOnFocusLossKey = "IsPauseOnFocusLoss";

    /// <summary>
    /// Whether the game pauses when its window loses focus (stored as "IsPauseOnFocusLoss"); on by default, since an
    /// enemy reaching the archer while the player is in another window fails the level.
    /// </summary>
    public static bool IsPauseOnFocusLossEnabled
    {
        get => GameStorage.Preferences.GetInt(PauseOnFocusLossKey, 1) > 0;
        set => GameStorage.Preferences.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
    }

    /// <summary>
    /// Leaving the game (the window closed, or quit): the profile is written, since some of it (the head-shot meter)
    /// is otherwise kept only until the next save.
    /// </summary>
    protected override void OnQuit()
    {
        SavePlayerProfile();
        Log.Info("GameManager: profile saved on leaving");
    }
}
