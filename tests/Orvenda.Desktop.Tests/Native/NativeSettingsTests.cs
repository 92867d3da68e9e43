/*
 * Checks how NativeSettings reads the "native" section of a JSON settings text. A full section is
 * read value by value, a single bad value costs only itself, and unreadable text or a missing file
 * gives the same result as a new NativeSettings.
 */
using Orvenda.Desktop.Native;

namespace Orvenda.Desktop.Tests.Native;

public sealed class NativeSettingsTests
{
    [Fact]
    public void The_native_section_is_read_and_other_sections_are_left_alone()
    {
        var s = NativeSettings.Parse("""
            { "dataServer": "http://127.0.0.1",
              "native": { "linksEnabled": false, "moreGamesUrl": "https://a.example/more", "storeUrlTemplate": "https://s.example/{appId}",
                          "feedBackUrl": "https://a.example/fb", "faceBookUrl": "https://b.example", "twitterUrl": "https://c.example",
                          "displayName": "  Mira  " } }
            """, "test");

        // Two separate instances are compared, so this relies on value equality; a property not
        // listed here must still hold its default. The name's outer spaces are trimmed, "  Mira  "
        // becoming "Mira".
        Assert.Equal(new NativeSettings
        {
            LinksEnabled = false,
            MoreGamesUrl = "https://a.example/more",
            StoreUrlTemplate = "https://s.example/{appId}",
            FeedBackUrl = "https://a.example/fb",
            FaceBookUrl = "https://b.example",
            TwitterUrl = "https://c.example",
            DisplayName = "Mira",
        }, s);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"native\": 5 }")]
    [InlineData("{}")]
    public void Text_that_holds_no_readable_section_gives_the_defaults(string text)
    {
        // Empty text, broken JSON, an array as root, a section that is no object and an absent
        // section must end alike, without an exception.
        Assert.Equal(new NativeSettings(), NativeSettings.Parse(text, "test"));
    }

    [Fact]
    public void A_value_of_the_wrong_type_keeps_its_default_and_the_rest_is_read()
    {
        // Values are not converted: the string "no" does not become false, and the number 7 does
        // not become "7".
        var s = NativeSettings.Parse("""{ "native": { "linksEnabled": "no", "displayName": 7, "moreGamesUrl": "https://a.example" } }""", "test");

        Assert.True(s.LinksEnabled);
        Assert.Equal("", s.DisplayName);
        Assert.Equal("https://a.example", s.MoreGamesUrl);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        Assert.Equal(new NativeSettings(), NativeSettings.Load(Path.Combine(Path.GetTempPath(), "orvenda-no-such-dir", "settings.json")));
    }
}
