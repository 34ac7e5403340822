namespace Aquarium.RenderTests;

public class AdRenderTests
{
    // At 540x960 an ad's density-independent pixel is 1.5 pixels: the banner is 480x75 at the top centre,
    // and the close button of a full-screen ad is a 60-pixel circle 18 pixels in from the top-right corner.
    const int BannerX = 30, BannerWidth = 480, BannerHeight = 75;
    const string CloseTap = "2:492,48";

    [RenderFact]
    public void A_shown_banner_and_a_full_screen_ad_appear_and_the_close_button_closes_it()
    {
        string[] ads = ["--size", "540x960", "--frames", "150", "--ads", "--ad", "1:banner", "1.5:interstitial"];
        var open = AquariumProcess.Render(ads);
        var closed = AquariumProcess.Render([.. ads, "--tap", CloseTap]);
        var plain = AquariumProcess.Render("--size", "540x960", "--frames", "150");

        // Test creatives carry amber stripes round their border; the scene itself has none of that amber.
        Assert.True(Amber(closed, BannerX, 0, BannerWidth, BannerHeight) > 1500, "no test banner at the top");
        Assert.True(Amber(plain, BannerX, 0, BannerWidth, BannerHeight) < 50, "the scene alone looks like a banner");
        Assert.True(Amber(open, 0, 0, 12, 960) > 12 * 960 / 3, "no full-screen ad over the whole window");
        Assert.True(Amber(closed, 0, 0, 12, 960) < 100, "the close button left the full-screen ad open");
        Assert.True(Amber(plain, 0, 0, 12, 960) < 100, "the scene's edge looks like an ad");
    }

    static int Amber(Picture p, int x0, int y0, int width, int height)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b, _) = p[x, y];
                if (r > 230 && g is > 170 and < 220 && b < 110) n++;
            }
        return n;
    }
}
