namespace Quiver.Game.Ui;

/// <summary>The game's screens, as the panel manager knows them.</summary>
public enum UIType
{
    /// <summary>Main menu: the level stands built and waits for the first shot.</summary>
    MAIN = 0,

    /// <summary>Stage-failed panel.</summary>
    FAILED = 1,

    /// <summary>Level-completed panel.</summary>
    LEVELCOMPLETE = 2,

    /// <summary>Reserved; nothing requests it.</summary>
    STAGECOMPLETE = 3,

    /// <summary>In-game display.</summary>
    INGAMEUI = 4,

    /// <summary>Gift panel.</summary>
    GIFT_SCREEN = 5,

    /// <summary>Privacy consent panel.</summary>
    PRIVACY = 6,

    /// <summary>No panel; requesting it hides every panel.</summary>
    UNKNOWN = 1000,
}
