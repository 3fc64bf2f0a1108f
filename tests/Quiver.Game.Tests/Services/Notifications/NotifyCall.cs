namespace Quiver.Game.Tests.Services.Notifications;

/// <summary>One Notify call as the service received it.</summary>
internal sealed record NotifyCall(uint Id, string AppName, string Summary, string Body, byte? Urgency, int ExpireTimeout);
