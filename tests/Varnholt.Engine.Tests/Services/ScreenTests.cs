/*
 * Checks that Screen.SetFromWindow picks a whole-number zoom and divides the window by it: a 1000
 * by 700 window gets zoom 2 and a screen of 500 by 350.
 */
namespace Varnholt.Engine.Tests.Services;

public sealed class ScreenTests : EngineTest
{
    [Theory]
    [InlineData(960, 640, 2, 480, 320)]
    [InlineData(1000, 700, 2, 500, 350)]
    [InlineData(1920, 1080, 3, 640, 360)]
    [InlineData(2560, 1440, 4, 640, 360)]
    [InlineData(1280, 1024, 2, 640, 512)]
    [InlineData(700, 1000, 1, 700, 1000)]
    [InlineData(400, 300, 1, 400, 300)]
    public void The_zoom_fits_the_design_screen_on_both_sides(int ww, int wh, int zoom, int w, int h)
    {
        // Screen is static, so its values are kept here and put back in the finally for later
        // tests.
        int oldW = Screen.width, oldH = Screen.height, oldZ = Screen.zoom;
        try
        {
            Screen.SetFromWindow(ww, wh);
            Assert.Equal((zoom, w, h), (Screen.zoom, Screen.width, Screen.height));
            // Unless the window itself is smaller, the game's screen holds the whole design screen.
            if (ww >= Screen.DesignWidth && wh >= Screen.DesignHeight)
                Assert.True(Screen.width >= Screen.DesignWidth && Screen.height >= Screen.DesignHeight);
        }
        finally { Screen.Set(oldW, oldH, oldZ); }
    }
}
