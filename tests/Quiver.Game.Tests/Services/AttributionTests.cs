/*
 * Checks how AttributionController turns its keys and app secret into the configuration it starts
 * a service with, and how the secret travels from an environment variable to that point. The first
 * tests set the fields directly and inspect the start recorded by a scripted service. Later ones
 * go through GameServices.Install with a lookup function in place of the real environment and read
 * back the JSON line that the desktop service writes. LogCapture runs alongside, since warnings
 * are part of the expected behaviour and no part of the secret may be logged.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services;

public sealed class AttributionTests
{
    /// <summary>
    /// Text form of the five numbers used in the table below: comma-separated, without spaces.
    /// </summary>
    private const string SecretText = "8,1234567891,2233445566,987654321,1122334455";

    /// <summary>
    /// Columns are the secret, whether it is applied, and the log text. Five entries are needed:
    /// six still apply, four do not, and null is reported as 0 entries.
    /// </summary>
    public static TheoryData<long[]?, bool, string> Secrets => new()
    {
        { new long[] { 8, 1234567891, 2233445566, 987654321, 1122334455 }, true, "Attribution: app secret set" },
        { new long[] { 8, 1234567891, 2233445566, 987654321, 1122334455, 6 }, true, "Attribution: app secret set" },
        { new long[] { 8, 1234567891, 2233445566, 987654321 }, false, "AndroidAppSecret has 4 of the 5 entries it needs; starting without an app secret" },
        { null, false, "AndroidAppSecret has 0 of the 5 entries it needs; starting without an app secret" },
    };

    [Theory]
    [MemberData(nameof(Secrets))]
    public void Start_applies_a_five_part_secret_and_otherwise_starts_without_one_with_a_warning(long[]? secret, bool applied, string line)
    {
        using var host = new HeadlessHost();
        var sdk = new ScriptedAttributionSdk();
        AttributionController attribution = new SceneObject(host.Scene, "Attribution").AddComponent<AttributionController>(c =>
        {
            c.ANDROIDKey = "bihlcm68gb28";
            c.IOSKey = "42hxgwo5atrn";
            c.AndroidAppSecret = secret;
            c.Sdk = sdk;
        });
        using LogCapture log = Log.Capture();

        // Logging is captured only from just before this call, and the fields were filled in while
        // the component was being added.
        attribution.Initialize();

        // Exactly one start is expected in every row: an unusable secret drops only the secret,
        // not the start.
        AttributionConfig config = Assert.Single(sdk.Starts);
        Assert.Equal(applied, config.HasAppSecret);
        Assert.Contains(log.Lines, l => l.Message.Contains(line, StringComparison.Ordinal) && l.Level == (applied ? LogLevel.Info : LogLevel.Warning));
        // The Android token is the one chosen here. IsProduction is left unset, which gives the
        // sandbox environment asserted next.
        Assert.Equal("bihlcm68gb28", config.AppToken);
        Assert.Equal(AttributionEnvironment.Sandbox, config.Environment);
        Assert.Equal(AttributionLogLevel.Verbose, config.LogLevel);
        // All six callbacks must be set whether or not the secret was applied.
        Assert.All(
            new Delegate?[] { config.EventSuccessDelegate, config.EventFailureDelegate, config.SessionSuccessDelegate,
                              config.SessionFailureDelegate, config.DeferredDeeplinkDelegate, config.AttributionChangedDelegate },
            Assert.NotNull);
        // Calls the delegate as the service would, to show that its messages end up in the game's
        // log.
        config.LogDelegate!("Attribution: a message of the service");
        Assert.True(log.Contains("Attribution: a message of the service"));
        // Guards the text form of the configuration, which could easily be logged; the number is
        // the second entry of the secret.
        Assert.DoesNotContain("1234567891", config.ToString());
    }

    [Fact]
    public void A_sixth_secret_entry_is_refused_with_a_warning_and_the_first_five_are_applied()
    {
        using var host = new HeadlessHost();
        var sdk = new ScriptedAttributionSdk();
        AttributionController attribution = new SceneObject(host.Scene, "Attribution").AddComponent<AttributionController>(c =>
        {
            c.AndroidAppSecret = [8, 1234567891, 2233445566, 987654321, 1122334455, 6];
            c.Sdk = sdk;
        });
        using LogCapture log = Log.Capture();

        attribution.Initialize();

        Assert.True(Assert.Single(sdk.Starts).HasAppSecret);
        // A single warning covers the surplus. Its range counts from one, so one extra entry reads
        // "6 to 6".
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("AndroidAppSecret has 6 entries; only the first 5 are used, entries 6 to 6 are refused", warning.Message);
    }

    [Fact]
    public void Production_start_uses_the_production_environment()
    {
        using var host = new HeadlessHost();
        var sdk = new ScriptedAttributionSdk();
        // No keys or secret are given: the start still happens, and IsProduction alone selects the
        // environment.
        new SceneObject(host.Scene, "Attribution").AddComponent<AttributionController>(c =>
        {
            c.IsProduction = true;
            c.Sdk = sdk;
        }).Initialize();
        Assert.Equal(AttributionEnvironment.Production, Assert.Single(sdk.Starts).Environment);
    }

    [Fact]
    public void The_secret_from_the_environment_reaches_the_desktop_service_but_never_a_file_or_the_log()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataDirectory();
        using LogCapture log = Log.Capture();
        // Loads the settings from the default content root, so the checks below compare with the
        // loaded values instead of repeating them.
        ServiceSettings settings = ContentLoader.LoadSettings<ServiceSettings>(ContentLoader.DefaultRoot, ServiceSettings.FileName);
        // The lookup answers only to the variable named in the settings, so a read under any other
        // name would leave the secret unset and fail the test. With no attribution service passed
        // in, the desktop one is used.
        GameServiceSet services = GameServices.Install(
            new SceneObject(host.Scene, "Services"), settings,
            variable => variable == settings.Attribution.AndroidAppSecretVariable ? SecretText : null,
            new ScriptedAdsSdk());

        services.Attribution.Initialize();

        // The raw text is kept for the search for secret parts; the parsed line serves the field
        // checks.
        string written = File.ReadAllText(data.PathOf(DesktopAttributionSdk.FileName));
        var line = Assert.Single(new JsonLinesFile(data.PathOf(DesktopAttributionSdk.FileName)).ReadAll());
        Assert.Equal("Start", line.GetProperty("call").GetString());
        Assert.Equal(settings.Attribution.ANDROIDKey, line.GetProperty("appToken").GetString());
        Assert.Equal("sandbox", line.GetProperty("environment").GetString());
        // The file says only whether a secret was present.
        Assert.Equal("set", line.GetProperty("appSecret").GetString());
        // Nothing derived from the secret: a keyed hash of a known text gives a weak secret away to a search.
        Assert.Equal(["call", "appToken", "environment", "appSecret", "logLevel"], line.EnumerateObject().Select(p => p.Name).Where(n => n != "time"));
        foreach (string part in SecretText.Split(','))
        {
            // Skips the "8": a single digit can turn up in a timestamp or any other number and
            // would fail the test for no reason.
            if (part.Length < 4) continue;
            Assert.DoesNotContain(part, written);
            Assert.DoesNotContain(log.Messages, m => m.Contains(part, StringComparison.Ordinal));
        }
        Assert.True(log.Contains("Attribution: app secret set"));
    }

    /// <summary>
    /// Entries count from one. "12x" is the second of five, while text with semicolons has no comma
    /// to split at and so fails as entry 1.
    /// </summary>
    [Theory]
    [InlineData("8,12x,3,4,5", "entry 2")]
    [InlineData("8;1;2;3;4", "entry 1")]
    public void A_malformed_secret_in_the_environment_is_ignored_without_printing_it(string text, string where)
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        // The lookup returns the text for whatever name is asked; the name given here matters for
        // the log message.
        long[]? secret = AppSecretReader.Read("QUIVER_TEST_SECRET", _ => text);
        Assert.Null(secret);
        // The message gives the variable and the position but not the value, so it helps without
        // revealing the text.
        Assert.True(log.Contains($"Attribution: QUIVER_TEST_SECRET holds something other than comma-separated integers ({where}); ignoring it"));
        Assert.DoesNotContain(log.Messages, m => m.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_secret_in_the_environment_the_desktop_start_says_none_was_set()
    {
        using var host = new HeadlessHost();
        using var data = new TempDataDirectory();
        using LogCapture log = Log.Capture();
        // Default settings and a lookup that finds nothing: the start is still written, marked
        // "not set".
        GameServiceSet services = GameServices.Install(new SceneObject(host.Scene, "Services"), new ServiceSettings(), _ => null, new ScriptedAdsSdk());
        services.Attribution.Initialize();
        var line = Assert.Single(new JsonLinesFile(data.PathOf(DesktopAttributionSdk.FileName)).ReadAll());
        Assert.Equal("not set", line.GetProperty("appSecret").GetString());
        // The property must be absent altogether, not present with an empty value.
        Assert.False(line.TryGetProperty("signature", out _));
        Assert.True(log.Contains("starting without an app secret"));
    }
}
