namespace Quiver.Game.Services;

/// <summary>The service components <see cref="GameServices.Install"/> put in the scene.</summary>
public sealed record GameServiceSet(
    AdsManager Ads,
    AnaliticsController Analytics,
    SocialEventsController SocialEvents,
    AttributionController Attribution,
    NotificationManager Notifications);
