using Quiver.Game.Core;
using Quiver.Game.Services;
using Quiver.Game.Tests.Core;

namespace Quiver.Game.Tests.Services;

public sealed class ServiceSettingsTests
{
    [Fact]
    public void Shipped_settings_hold_the_app_keys_tokens_and_network_timings()
    {
        ServiceSettings settings = ServiceSettingsLoader.Load(ContentLoader.DefaultRoot);
        Assert.Equal("", settings.Ads.ANDROID_KEY);
        Assert.Equal("", settings.Ads.IOS_KEY);
        Assert.Matches("^[a-z0-9]{12}$", settings.Attribution.ANDROIDKey);
        Assert.Matches("^[a-z0-9]{12}$", settings.Attribution.IOSKey);
        Assert.NotEqual(settings.Attribution.ANDROIDKey, settings.Attribution.IOSKey);
        Assert.False(settings.Attribution.IsProduction);
        Assert.Null(settings.Ads.Network.Problem());
    }

    [Theory]
    [InlineData("\"RewardedVideoSeconds\": 5", "\"RewardedVideoSeconds\": -5", "field Ads.Network.RewardedVideoSeconds")]
    [InlineData("\"IsProduction\": false", "\"IsProduction\": \"no\"", "field Attribution.IsProduction")]
    [InlineData("\"IOS_KEY\": \"\"", "\"IOS_KEY\": \"\", \"AppKey\": \"x\"", "AppKey")]
    public void A_bad_settings_file_stops_with_the_file_and_field(string from, string to, string expected)
    {
        using TempContent content = TempContent.CopyOfShipped();
        content.Replace(ServiceSettings.FileName, from, to);
        ContentException e = Assert.Throws<ContentException>(() => ServiceSettingsLoader.Load(content.Root));
        Assert.Contains(Path.Combine("content", ServiceSettings.FileName), e.Message);
        Assert.Contains(expected, e.Message);
    }
}
