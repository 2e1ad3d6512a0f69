/*
 * Checks the application services: language names from locale tags, the filter on addresses to
 * open, and how fed pointer and key input appears frame by frame. The language override, the
 * browser switch and the list of opened addresses are static, so the tests reset what they rely
 * on.
 */
namespace Varnholt.Engine.Tests.Services;

public sealed class AppTests : EngineTest
{
    [Theory]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("ko_KR.UTF-8", "Korean")]
    [InlineData("ja_JP", "Japanese")]
    [InlineData("fr-FR", "French")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("C", "English")]
    public void Locale_tags_become_language_names(string tag, string expected) => Assert.Equal(expected, App.LanguageName(tag));

    [Fact]
    public void Override_wins_over_the_environment()
    {
        App.OverrideLanguage("Japanese");
        try { Assert.Equal("Japanese", App.SystemLanguage); }
        finally { App.OverrideLanguage(null); }
    }

    [Theory]
    [InlineData("https://example.org/market?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_addresses_are_opened(string url, bool opened)
    {
        App.BrowserEnabled = false;
        // The list outlives a test, so it is emptied first; the count below then tells whether
        // this one address was recorded.
        App.OpenedUrls.Clear();
        try
        {
            Assert.Equal(opened, App.OpenURL(url));
            Assert.Equal(opened ? 1 : 0, App.OpenedUrls.Count);
        }
        finally { App.BrowserEnabled = true; }
    }

    [Fact]
    public void Pointer_becomes_a_touch_with_phases_and_a_click_spans_two_frames()
    {
        var phases = new List<TouchPhase?>();
        // One frame is run and the touch's phase noted after it, or null when there is no touch.
        void Frame() { Step(); phases.Add(Input.touchCount > 0 ? Input.GetTouch(0).phase : null); }
        Input.FeedPointer(new(10, 10), true); Frame();
        Frame();
        Input.FeedPointer(new(20, 10), true); Frame();
        Input.FeedPointer(new(20, 10), false); Frame();
        Frame();
        Input.FeedClick(new(5, 5)); Frame(); Frame(); Frame();
        // Holding still gives Stationary, a new position Moved, and the release Ended for one
        // frame before the touch goes. FeedClick makes Began and Ended by itself over two frames.
        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null, TouchPhase.Began, TouchPhase.Ended, null }, phases);
    }

    [Fact]
    public void Key_press_is_down_for_one_frame()
    {
        Input.FeedKeyPress(Key.Escape);
        Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        // No release is fed: the press ends by itself in the next frame, which reports the key as
        // up.
        Step();
        Assert.False(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
    }
}
