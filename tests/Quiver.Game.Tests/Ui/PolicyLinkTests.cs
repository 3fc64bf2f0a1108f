using System.Diagnostics;
using Quiver.Engine;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class PolicyLinkTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-h")]
    [InlineData("https://ok.example/$(reboot) x")]
    [InlineData("ftp://files.example/policy")]
    [InlineData("")]
    [InlineData("policy.html")]
    public void A_non_web_address_is_refused_with_a_warning_and_nothing_is_started(string address)
    {
        using var log = Log.Capture();
        var started = new List<ProcessStartInfo>();
        var opener = new WebLinkOpener { Start = info => { started.Add(info); return true; } };

        Assert.False(opener.Open(address));

        Assert.Empty(started);
        Assert.True(log.Contains("Web link refused"));
    }

    [Fact]
    public void A_web_address_goes_to_the_system_opener_as_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new WebLinkOpener { Start = info => { started.Add(info); return true; } };

        Assert.True(opener.Open("https://quiver.example.com/privacy?lang=en&x='1'"));

        ProcessStartInfo info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "/bin/sh" });
        Assert.Equal("https://quiver.example.com/privacy?lang=en&x='1'", info.ArgumentList[^1]);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void The_privacy_panel_link_opens_its_setting_address()
    {
        using var game = UiTestGame.Start(consent: false);
        UIPrivacyPanel privacy = game.Panel<UIPrivacyPanel>();
        var opened = new List<string>();
        privacy.LinkOpener = new WebLinkOpener { Start = info => { opened.Add(info.ArgumentList[^1]); return true; } };

        game.Click(game.Host.Scene.Find("UI/Privacy/Card/Policy Link")!);

        Assert.Equal([new ScreenSettings().PrivacyPolicyUrl], opened);
        Assert.Equal([UIType.PRIVACY], game.ShownScreens());
    }

    [Fact]
    public void The_consent_text_is_upper_case_with_the_policy_address_in_place_of_URL()
    {
        using var game = UiTestGame.Start(consent: false);
        UIPrivacyPanel privacy = game.Panel<UIPrivacyPanel>();
        privacy.Owner.SetActive(false);
        privacy.EULA_TEXT = "Read URL and url before you play";
        privacy.Url = "https://Quiver.example.com/Privacy";

        privacy.Owner.SetActive(true);

        Assert.Equal("READ https://Quiver.example.com/Privacy AND https://Quiver.example.com/Privacy BEFORE YOU PLAY", privacy.EulaText!.Text);
    }
}
