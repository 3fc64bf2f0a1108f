namespace Quiver.Game.Services;

/// <summary>
/// What the attribution service is started with: app token, environment, optional app secret, logging and the
/// callbacks. The secret is kept inside and never printed: <see cref="ToString"/> only says whether one is set.
/// </summary>
public sealed class AttributionConfig
{
    private long[]? _appSecret;

    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    /// <summary>The app's token with the attribution service.</summary>
    public string AppToken { get; }

    public AttributionEnvironment Environment { get; }

    /// <summary>How much the service logs.</summary>
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    /// <summary>Receives every log message of the service.</summary>
    public Action<string>? LogDelegate { get; set; }

    /// <summary>An event was tracked; receives the service's description.</summary>
    public Action<string>? EventSuccessDelegate { get; set; }

    /// <summary>An event could not be tracked.</summary>
    public Action<string>? EventFailureDelegate { get; set; }

    /// <summary>A session was tracked.</summary>
    public Action<string>? SessionSuccessDelegate { get; set; }

    /// <summary>A session could not be tracked.</summary>
    public Action<string>? SessionFailureDelegate { get; set; }

    /// <summary>A deferred deep link arrived; receives its address.</summary>
    public Action<string>? DeferredDeeplinkDelegate { get; set; }

    /// <summary>The install's attribution changed.</summary>
    public Action<string>? AttributionChangedDelegate { get; set; }

    /// <summary>An app secret has been set.</summary>
    public bool HasAppSecret => _appSecret != null;

    /// <summary>Sets the app secret: its identifier and its four numbers.</summary>
    public void SetAppSecret(long secretId, long info1, long info2, long info3, long info4) =>
        _appSecret = new[] { secretId, info1, info2, info3, info4 };

    public override string ToString() =>
        $"AttributionConfig(token {AppToken}, {Environment}, app secret {(HasAppSecret ? "set" : "not set")}, log {LogLevel})";
}
