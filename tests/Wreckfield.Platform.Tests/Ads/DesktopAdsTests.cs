/*
 * Checks that the desktop ads service records requests in its counters, log and banner flag, and
 * that the store keys for consent and ad removal cannot overwrite one another.
 */
using Wreckfield.Platform.Ads;
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Tests.Ads;

public sealed class DesktopAdsTests
{
    [Fact]
    public void Requests_are_counted_logged_and_track_the_banner()
    {
        var log = Log.Silent();
        var ads = new DesktopAds(log);

        ads.Initialize();
        ads.ShowBanner();
        Assert.True(ads.BannerVisible);
        ads.ShowInterstitial();
        ads.ShowInterstitial();
        ads.HideBanner();

        Assert.False(ads.BannerVisible);
        Assert.Equal(1, ads.InitializeCount);
        Assert.Equal(1, ads.BannerShowCount);
        Assert.Equal(1, ads.BannerHideCount);
        Assert.Equal(2, ads.InterstitialCount);
        // One line per request: initialize, banner shown, two interstitials and banner hidden make
        // 5.
        Assert.Equal(5, log.Recent.Count);
        Assert.All(log.Recent, line => Assert.StartsWith("ads: ", line));
        Assert.Equal(2, log.Recent.Count(line => line == "ads: interstitial requested"));
        // Neither count can be negative, so a zero sum proves both are zero.
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void Store_keys_are_distinct()
    {
        string[] keys = [AdsStoreKeys.UserConsent, AdsStoreKeys.CcpaConsent, AdsStoreKeys.RemoveAds];

        // A repeated key would collapse in Distinct and leave fewer than three.
        Assert.Equal(keys.Length, keys.Distinct(StringComparer.Ordinal).Count());
    }
}
