using Wreckfield.Platform.App;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;

namespace Wreckfield.Shell;

/// <summary>
/// The main menu's logic: starts the ads, asks once for the privacy policy, opens and closes the
/// menu's panels, opens the web pages, quits, and leaves for the showroom. The menu's buttons call
/// the public operations.
/// </summary>
public sealed class MainMenuScript : Behaviour
{
    public SceneObject? settingsPanel;
    public SceneObject? exitPanel;
    public SceneObject? privacyPolicyPanel;
    public SceneObject? WatchVideo;
    public SceneObject? loadingpanel;

    /// <summary>The menu's own sounds.</summary>
    public AudioSource? Gamesounds;

    /// <summary>Silenced when the player leaves for the showroom.</summary>
    public AudioSource? MusicButton;

    protected override void BeforeFirstFrame()
    {
        Engine.Ads.Initialize();
        if (Gamesounds is not null) Gamesounds.Volume = 1f;
        // Only an exact 1 counts as accepted; any other value asks again.
        if (Engine.Store.GetInt(StoreKeys.Add) == 1)
        {
            privacyPolicyPanel?.SetActive(false);
            Engine.Ads.ShowBanner();
        }
    }

    public void privciyAccept()
    {
        privacyPolicyPanel?.SetActive(false);
        Engine.Store.SetInt(StoreKeys.Add, 1);
        Engine.Ads.ShowBanner();
    }

    public void Privciy() => OpenLink(WebLinks.PrivacyPolicy);

    public void RateUs() => OpenLink(WebLinks.StorePage);

    public void MoreApps() => OpenLink(WebLinks.DeveloperPage);

    /// <summary>Shows the address to copy when no browser could be opened.</summary>
    public LinkFallback? linkFallback;

    private void OpenLink(string url)
    {
        if (!Engine.App.OpenUrl(url)) linkFallback?.Show(url);
    }

    /// <summary>Shows the panel if it is hidden and hides it if it is shown; every toggle asks for an interstitial.</summary>
    public void EnableMenu(SceneObject menu)
    {
        menu.SetActive(!menu.ActiveSelf);
        Engine.Ads.ShowInterstitial();
    }

    public void shop() => WatchVideo?.SetActive(true);

    public void No() => exitPanel?.SetActive(false);

    public void YesExit() => Engine.App.Quit(0);

    public void Play()
    {
        loadingpanel?.SetActive(true);
        if (MusicButton is not null) MusicButton.Volume = 0f;
        Engine.Scenes.Load(SceneNames.VehicleSelection);
    }

    /// <summary>The QUAD BIKE button: to the quad-bike test drive behind the loading panel.</summary>
    public void QuadBike()
    {
        loadingpanel?.SetActive(true);
        if (MusicButton is not null) MusicButton.Volume = 0f;
        Engine.Scenes.Load(SceneNames.TestDrive);
    }
}
