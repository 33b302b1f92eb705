using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Ads;

/// <summary>
/// The desktop build shows no ads. Requests are logged and counted so the game's ad pacing
/// can be watched and tested.
/// </summary>
public sealed class DesktopAds : IAdsService
{
    private readonly Log _log;

    public DesktopAds(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public int InitializeCount { get; private set; }

    public int BannerShowCount { get; private set; }

    public int BannerHideCount { get; private set; }

    public int InterstitialCount { get; private set; }

    /// <summary>Whether the banner would be on screen now.</summary>
    public bool BannerVisible { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        _log.Info("ads: initialize requested");
    }

    public void ShowBanner()
    {
        BannerShowCount++;
        BannerVisible = true;
        _log.Info("ads: banner show requested");
    }

    public void HideBanner()
    {
        BannerHideCount++;
        BannerVisible = false;
        _log.Info("ads: banner hide requested");
    }

    public void ShowInterstitial()
    {
        InterstitialCount++;
        _log.Info("ads: interstitial requested");
    }
}
