/*
 * Checks that the shipped service settings load with plausible values and that broken settings are
 * reported clearly. The failure tests edit a temporary copy of the shipped content as text and
 * load it through ContentLoader. A broken file must stop loading with the file and field named,
 * while a doubtful web address only logs a warning.
 */
using Quiver.Game.Core;
using Quiver.Game.Services;
using Quiver.Engine;
using Quiver.Game.Tests.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Services;

public sealed class ServiceSettingsTests
{
    [Fact]
    public void Shipped_settings_hold_the_app_keys_tokens_and_network_timings()
    {
        ServiceSettings settings = ContentLoader.LoadSettings<ServiceSettings>(ContentLoader.DefaultRoot, ServiceSettings.FileName);
        Assert.Equal("", settings.Ads.ANDROID_KEY);
        Assert.Equal("", settings.Ads.IOS_KEY);
        // The tokens must have the right shape and differ from each other, so pasting one
        // platform's token into the other fails.
        Assert.Matches("^[a-z0-9]{12}$", settings.Attribution.ANDROIDKey);
        Assert.Matches("^[a-z0-9]{12}$", settings.Attribution.IOSKey);
        Assert.NotEqual(settings.Attribution.ANDROIDKey, settings.Attribution.IOSKey);
        Assert.False(settings.Attribution.IsProduction);
        // Problem returns null when it has nothing to object to.
        Assert.Null(settings.Ads.Network.Problem());
    }

    /// <summary>
    /// The rows cover a value out of range, a wrong type, an unknown field, a name differing only
    /// in case, and a number where text belongs. Field names are therefore matched by case.
    /// </summary>
    [Theory]
    [InlineData(ServiceSettings.FileName, "\"RewardedVideoSeconds\": 5", "\"RewardedVideoSeconds\": -5", "field Ads.Network.RewardedVideoSeconds: must be a number of seconds, 0 or more")]
    [InlineData(ServiceSettings.FileName, "\"IsProduction\": false", "\"IsProduction\": \"no\"", "field Attribution.IsProduction")]
    [InlineData(ServiceSettings.FileName, "\"IOS_KEY\": \"\"", "\"IOS_KEY\": \"\", \"AppKey\": \"x\"", "AppKey")]
    [InlineData(ScreenSettings.FileName, "\"PrivacyPolicyUrl\"", "\"PrivacyPolicyURL\"", "field PrivacyPolicyURL")]
    [InlineData(ScreenSettings.FileName, "\"https://quiver.example.com/privacy\"", "7", "field PrivacyPolicyUrl")]
    public void A_bad_settings_file_stops_with_the_file_and_field(string file, string from, string to, string expected)
    {
        using TempContent content = TempContent.CopyOfShipped();
        // Replaces literal JSON text, so the search text must match the shipped file's spacing and
        // quotes; reformatting that file means updating the rows.
        content.Replace(file, from, to);
        ContentException e = Assert.Throws<ContentException>(() => Load(file, content.Root));
        Assert.Contains(Path.Combine("content", file), e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_policy_address_that_is_not_a_web_address_is_warned_about_and_the_screens_still_load()
    {
        using TempContent content = TempContent.CopyOfShipped();
        content.Replace(ScreenSettings.FileName, "https://quiver.example.com/privacy", "file:///etc/passwd");
        // Opened before loading, because the warning is written during the load.
        using var log = Log.Capture();

        ScreenSettings settings = ContentLoader.LoadSettings<ScreenSettings>(content.Root, ScreenSettings.FileName);

        Assert.Equal("file:///etc/passwd", settings.PrivacyPolicyUrl);
        Assert.True(log.Contains("PrivacyPolicyUrl 'file:///etc/passwd' is not an http or https address"));
    }

    /// <summary>
    /// The settings type is a compile-time argument, so the file name picks it here; any name but
    /// the service file's loads as ScreenSettings.
    /// </summary>
    private static object Load(string file, string root) => file == ServiceSettings.FileName
        ? ContentLoader.LoadSettings<ServiceSettings>(root, file)
        : ContentLoader.LoadSettings<ScreenSettings>(root, file);
}
