namespace Wreckfield.Platform.Ads;

/// <summary>
/// What the game asks of an ads provider. The banner runs the full width of the top of the
/// screen; an interstitial covers the screen until dismissed and reports nothing back.
/// </summary>
public interface IAdsService
{
    void Initialize();

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial();
}
