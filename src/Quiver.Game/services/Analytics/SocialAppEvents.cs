namespace Quiver.Game.Services;

/// <summary>The social service's standard app-event and parameter names the game uses.</summary>
public static class SocialAppEvents
{
    /// <summary>The standard "content viewed" app event.</summary>
    public const string ContentView = "content_view";

    /// <summary>Standard content-identifier parameter.</summary>
    public const string ContentId = "content_id";

    /// <summary>Standard description parameter.</summary>
    public const string Description = "description";

    /// <summary>Standard success parameter ("1" or "0").</summary>
    public const string Success = "success";
}
