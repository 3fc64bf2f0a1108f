namespace Quiver.Game.Services;

/// <summary>The mobile attribution service: once started it tracks installs and sessions by itself.</summary>
public interface IAttributionSdk
{
    /// <summary>Starts the service with <paramref name="config"/>.</summary>
    void Start(AttributionConfig config);
}
