using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Services;

/// <summary>
/// Starts the attribution service, which then tracks installs and sessions by itself. Tokens and secrets are
/// settings; the secret is never written anywhere, only whether it was set.
/// </summary>
public sealed class AttributionController : Component
{
    /// <summary>Production environment when true, sandbox when false.</summary>
    public bool IsProduction;

    /// <summary>App token for the other mobile platform; a setting.</summary>
    public string IOSKey = "";

    /// <summary>App token passed at start; a setting.</summary>
    public string ANDROIDKey = "";

    /// <summary>App secret for the other platform; a setting.</summary>
    public long[]? IOSAppSecret;

    /// <summary>App secret passed at start: the secret identifier, then four secret numbers; a setting.</summary>
    public long[]? AndroidAppSecret;

    /// <summary>The attribution service; unless a test sets one, the desktop service writing attribution.jsonl.</summary>
    public IAttributionSdk? Sdk;

    private IAttributionSdk Api => Sdk ??= new DesktopAttributionSdk(new JsonLinesFile(GameStorage.Directory.PathOf(DesktopAttributionSdk.FileName)));

    /// <summary>The app token used at start.</summary>
    public string Key => ANDROIDKey;

    /// <summary>The app secret used at start.</summary>
    public long[]? AppSecret => AndroidAppSecret;

    /// <summary>Configures and starts the attribution service.</summary>
    public void Initialize()
    {
        var config = new AttributionConfig(ANDROIDKey, IsProduction ? AttributionEnvironment.Production : AttributionEnvironment.Sandbox);
        long[]? secret = AppSecret;
        if (secret is { Length: >= 5 })
        {
            config.SetAppSecret(secret[0], secret[1], secret[2], secret[3], secret[4]);
            Log.Info("Attribution: app secret set");
            // The service takes an identifier and four numbers; an entry beyond them is a mistake in the setting.
            if (secret.Length > 5)
                Log.Warning($"Attribution: {nameof(AndroidAppSecret)} has {secret.Length} entries; only the first 5 are used, entries 6 to {secret.Length} are refused");
        }
        else
        {
            Log.Warning($"Attribution: {nameof(AndroidAppSecret)} has {secret?.Length ?? 0} of the 5 entries it needs; starting without an app secret");
        }
        config.LogLevel = AttributionLogLevel.Verbose;
        config.LogDelegate = Log.Info;
        config.EventSuccessDelegate = EventSuccessCallback;
        config.EventFailureDelegate = EventFailureCallback;
        config.SessionSuccessDelegate = SessionSuccessCallback;
        config.SessionFailureDelegate = SessionFailureCallback;
        config.DeferredDeeplinkDelegate = DeferredDeeplinkCallback;
        config.AttributionChangedDelegate = AttributionChangedCallback;
        Api.Start(config);
    }

    private static void EventSuccessCallback(string data)
    {
    }

    private static void EventFailureCallback(string data)
    {
    }

    private static void SessionSuccessCallback(string data)
    {
    }

    private static void SessionFailureCallback(string data)
    {
    }

    private static void DeferredDeeplinkCallback(string address)
    {
    }

    private static void AttributionChangedCallback(string data)
    {
    }
}
