using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>
/// The game's own rate-the-app dialog: a modal with five stars and "later". A star records in the stored
/// preferences that the player has rated, so the dialog is never offered again.
/// </summary>
public sealed class RatingDialog : Component
{
    /// <summary>Stored preference that is 1 once the player has rated.</summary>
    public const string RatedKey = "RatingDialogRated";

    private static RatingDialog? _instance;

    static RatingDialog()
    {
        Scene.RegisterStaticReset(() => _instance = null);
    }

    /// <summary>The modal's root, shown over every screen while the dialog is up.</summary>
    public SceneObject? Root;

    /// <summary>The dialog of this scene, or none.</summary>
    public static RatingDialog? Instance => _instance.Exists() ? _instance : null;

    /// <summary>The player has rated.</summary>
    public static bool IsRated => GameStorage.Preferences.GetInt(RatedKey, 0) > 0;

    /// <summary>The dialog is on screen.</summary>
    public bool IsShown => Root.Exists() && Root!.ActiveSelf;

    protected override void OnCreate()
    {
        if (Instance == null) _instance = this;
        Root?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Puts the dialog on screen.</summary>
    public void Show()
    {
        Log.Info("RatingDialog: asking the player to rate the game");
        Root?.SetActive(true);
    }

    /// <summary>A star was pressed: the rating is recorded and the dialog closes.</summary>
    public void Rate()
    {
        GameStorage.Preferences.SetInt(RatedKey, 1);
        Log.Info("RatingDialog: the player rated the game");
        Root?.SetActive(false);
    }

    /// <summary>"Later": the dialog closes and may be offered again.</summary>
    public void Later() => Root?.SetActive(false);
}
