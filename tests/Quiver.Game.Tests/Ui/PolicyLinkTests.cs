/*
 * Checks the path from the policy words in the consent text to the system's link opener, without
 * starting a process. The Start delegate of WebLinkOpener is replaced by one that records what it
 * is given and returns true, so Open is judged by its result and by that record. The tests on the
 * panel start the game without stored consent, which brings the privacy panel up, and work on its
 * EulaText: they click or hover over the link areas, or change the wording. Link areas are read
 * only after a frame has been stepped.
 */
using System.Diagnostics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class PolicyLinkTests
{
    /// <summary>
    /// A web scheme alone is not enough: the fourth address starts with https but carries a space
    /// and shell characters. The others have another scheme, look like an option, are empty, or are
    /// a relative name.
    /// </summary>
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
        // The capture has to begin before Open is called, because the refusal is also judged by
        // the warning it logs.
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
        // The address must arrive as the last argument, character for character, with its
        // ampersand and quotes, whatever options stand before it.
        Assert.Equal("https://quiver.example.com/privacy?lang=en&x='1'", info.ArgumentList[^1]);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the string form
        // has to stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Every_line_of_the_policy_words_in_the_consent_text_opens_the_setting_address_and_the_other_words_do_nothing()
    {
        using var game = UiTestGame.Start(consent: false);
        UIPrivacyPanel privacy = game.Panel<UIPrivacyPanel>();
        var opened = new List<string>();
        privacy.LinkOpener = new WebLinkOpener { Start = info => { opened.Add(info.ArgumentList[^1]); return true; } };
        var text = Assert.IsType<TextWithEvents>(privacy.EulaText);
        game.Host.Step();

        // An ordinary word is clicked first, while the list is still empty, so an opening caused
        // by it can't be mistaken for one from the link. It is looked up in capitals because the
        // panel shows its text in upper case.
        Assert.True(text.TryGetGlyphAt(text.Text.IndexOf("CONCERN", StringComparison.Ordinal), out LabelGlyph plain));
        game.Host.Click(text.RectTransform.LocalToScreenPoint(plain.Bounds.Center));
        Assert.Empty(opened);

        // "learn more about how we process the data" wraps onto a second line; "privacy policy" closes the text.
        List<List<Rect>> mentions = text.areaForClass[privacy.PolicyLink!.Owner.Name];
        Assert.Equal(2, mentions.Count);
        Assert.Equal(2, mentions[0].Count);
        foreach (List<Rect> lines in mentions)
            foreach (Rect line in lines)
                game.Host.Click(text.RectTransform.LocalToScreenPoint(line.Center));

        // The wrapped mention has two rectangles and the closing one has one, so three clicks must
        // give three openings. The expected address comes from a fresh ScreenSettings because the
        // test game builds its screens from the same defaults.
        Assert.Equal(Enumerable.Repeat(new ScreenSettings().PrivacyPolicyUrl, 3), opened);
        // Following the link must not count as consent, so the privacy panel is still the only
        // screen up.
        Assert.Equal([UIType.PRIVACY], game.ShownScreens());
    }

    [Fact]
    public void Moving_the_pointer_over_the_lit_policy_words_allocates_nothing_per_frame()
    {
        using var game = UiTestGame.Start(consent: false);
        UIPrivacyPanel privacy = game.Panel<UIPrivacyPanel>();
        var text = Assert.IsType<TextWithEvents>(privacy.EulaText);
        game.Host.Step();
        Rect words = text.areaForClass[privacy.PolicyLink!.Owner.Name][1][0];
        game.Host.Input.MoveTo(text.RectTransform.LocalToScreenPoint(words.Center));
        // These frames let the words light up before the string is kept, so the cost of the change
        // falls outside the measurement.
        game.Host.Step(3);
        string lit = text.Text;
        // The term i % 7 - 3 runs from -3 to 3, which swings the pointer up to 24 units either
        // side of the centre. The moves are issued before the byte count is read, so their own
        // allocations are left out.
        for (int i = 0; i < 60; i++)
            game.Host.Input.MoveTo(text.RectTransform.LocalToScreenPoint(words.Center + new System.Numerics.Vector2((i % 7 - 3) * 8f, 0f)));

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Same compares references, so even rebuilding an equal string would fail here.
        Assert.Same(lit, text.Text);
        Assert.Equal(1, privacy.PolicyLink.hoverId);
    }

    [Fact]
    public void The_consent_text_is_upper_case_with_the_policy_address_in_place_of_URL()
    {
        using var game = UiTestGame.Start(consent: false);
        UIPrivacyPanel privacy = game.Panel<UIPrivacyPanel>();
        // The wording is changed while the panel is off, so switching it on again has to compose
        // the text from the new values.
        privacy.Owner.SetActive(false);
        // Both spellings of the placeholder must be replaced, and the address has to keep its own
        // mixed case while the words around it turn to capitals.
        privacy.EULA_TEXT = "Read URL and url before you play";
        privacy.Url = "https://Quiver.example.com/Privacy";

        privacy.Owner.SetActive(true);

        // A text that never names the policy gets the link on a line of its own.
        Assert.Equal("READ https://Quiver.example.com/Privacy AND https://Quiver.example.com/Privacy BEFORE YOU PLAY\nPRIVACY POLICY", privacy.EulaText!.ShownText);
    }
}
