using System.Globalization;
using Wreckfield.Platform.App;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Tween;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The showroom: shows one vehicle at a time on the stand with its price and figures
/// panel, sells locked vehicles for the stored balance and plays with the shown one. Its
/// selection index is the hand-over to the arena.
/// </summary>
public sealed partial class VehicleSelection : Behaviour
{
    /// <summary>Index of the vehicle picked in the showroom; 0 at start, never stored.</summary>
    public static int activeObjectIdx;

    public const string BalancePrefix = "$ ";
    public const string PricePrefix = "$";

    /// <summary>Seconds the insufficient-cash dialog stays up after a refused purchase.</summary>
    public const float DialogSeconds = 4f;

    public Text? totalEarningTxt;
    public Text? vehiclePrice;

    /// <summary>Shown while the vehicle is unlocked.</summary>
    public SceneObject? playButton;

    /// <summary>Lock icon and buy button: shown while the vehicle is locked.</summary>
    public SceneObject? Lock;
    public SceneObject? BuyButton;

    public SceneObject? LoadingPanel;

    /// <summary>The insufficient-cash dialog; its first child is the part that punches.</summary>
    public SceneObject? insuficientCash;

    public Button? leftButton;
    public Button? rightButton;

    /// <summary>The stand: the shown vehicle is moved to its position.</summary>
    public Transform? SPAWNPOINT;

    /// <summary>The vehicles' display objects; the index here is the vehicle index everywhere.</summary>
    public List<SceneObject> vehicleList = new();

    /// <summary>Price in dollars per vehicle index.</summary>
    public List<int> vehiclesPrice = new();

    /// <summary>Figures panel per vehicle index.</summary>
    public List<SceneObject> Specifications = new();

    public AudioSource? SoundSource;
    public AudioSource? MUSIC;

    private bool isLocked;
    private int vehicleindex;

    // The balance label is rebuilt only when the stored value changes.
    private int _shownBalance;
    private bool _balanceShown;

    private static readonly Dictionary<string, object> Punch = new() { ["x"] = 1.5f, ["y"] = 1.5f, ["time"] = 1.0f };

    protected override void OnCreate() => Engine.Store.SetInt(StoreKeys.Vehicle(0), 1);

    protected override void BeforeFirstFrame()
    {
        AudioListener.SetVolume(Engine, 1f);
        Time.TimeScale = 1f;
        Engine.App.SleepTimeout = AppServices.NeverSleep;
        if (SoundSource is not null) SoundSource.Volume = 0.1f;
        if (MUSIC is not null) MUSIC.Volume = 6f;
        isLocked = false;
    }

    protected override void OnFrame()
    {
        // The objects follow the state of the last frame; the state is worked out after them.
        Lock?.SetActive(isLocked);
        BuyButton?.SetActive(isLocked);
        playButton?.SetActive(!isLocked);

        int balance = Engine.Store.GetInt(StoreKeys.TotalEarning);
        if (totalEarningTxt is not null && (!_balanceShown || balance != _shownBalance))
        {
            _shownBalance = balance;
            _balanceShown = true;
            totalEarningTxt.Value = BalancePrefix + balance.ToString(CultureInfo.InvariantCulture);
        }

        isLocked = Engine.Store.GetInt(StoreKeys.Vehicle(activeObjectIdx)) != 1;
    }

    public void NextVehicle() => ShowVehicle(vehicleindex + 1);

    public void PreviousVehicle() => ShowVehicle(vehicleindex - 1);

    /// <summary>
    /// Shows the vehicle at <paramref name="index"/> (held to the list) with its price and figures
    /// panel, and makes the arrows' steps count from it; an arrow greys out while there is
    /// nothing more its way.
    /// </summary>
    public void ShowVehicle(int index)
    {
        vehicleindex = activeObjectIdx = Math.Clamp(index, 0, Math.Max(0, vehicleList.Count - 1));
        ShowActive();
        UpdateArrows();
    }

    /// <summary>Shows the vehicle at <paramref name="index"/>; the step counter, panels and arrows stay as they are.</summary>
    public void SelectVehicle(int index)
    {
        Engine.Log.Info("List :" + vehicleList.Count.ToString(CultureInfo.InvariantCulture));
        activeObjectIdx = index;
        foreach (var v in vehicleList) v.SetActive(false);
        Engine.Log.Info("vehicle");
        PlaceOnStand(vehicleList[index]);
        vehicleList[index].SetActive(true);
        ShowPrice(index);
    }

    /// <summary>Buys the shown vehicle when the balance covers it, else opens the insufficient-cash dialog.</summary>
    public void ShowDialogs()
    {
        int k = activeObjectIdx;
        var store = Engine.Store;
        string key = StoreKeys.Vehicle(k);
        if (k >= 1 && k <= 9 && store.GetInt(StoreKeys.TotalEarning) >= vehiclesPrice[k] && store.GetInt(key) == 0)
        {
            store.SetInt(StoreKeys.TotalEarning, store.GetInt(StoreKeys.TotalEarning) - vehiclesPrice[k]);
            store.SetInt(key, 1);
            return;
        }

        if (insuficientCash is null) return;
        insuficientCash.SetActive(true);
        var t = insuficientCash.Transform;
        if (t.ChildCount > 0) Tweens.PunchScale(t.GetChild(0).Object, Punch);
        Invoke(nameof(Wait), DialogSeconds);
    }

    /// <summary>Plays with the shown vehicle, or tries to buy it while it is locked.</summary>
    public void Play()
    {
        if (isLocked) ShowDialogs();
        else
        {
            LoadingPanel?.SetActive(true);
            if (SoundSource is not null) SoundSource.Volume = 0f;
            Engine.Scenes.Load(SceneNames.GamePlay);
        }
        Engine.Ads.ShowInterstitial();
        Engine.Ads.HideBanner();
    }

    public void Wait() => insuficientCash?.SetActive(false);

    public void Bact_To_MainMenu()
    {
        LoadingPanel?.SetActive(true);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    private void ShowActive()
    {
        foreach (var v in vehicleList) v.SetActive(false);
        foreach (var s in Specifications) s.SetActive(false);
        var shown = vehicleList[activeObjectIdx];
        PlaceOnStand(shown);
        shown.SetActive(true);
        Specifications[activeObjectIdx].SetActive(true);
        ShowPrice(activeObjectIdx);
    }

    private void UpdateArrows()
    {
        bool more = activeObjectIdx < vehicleList.Count - 1, fewer = activeObjectIdx > 0;
        // The focus leaves an arrow that greys out for the other one, so Enter still does something.
        var focused = Engine.Get<UiSystem>().Focused;
        if (leftButton is not null) leftButton.Interactable = fewer;
        if (rightButton is not null) rightButton.Interactable = more;
        if (!fewer && focused == leftButton && more) rightButton?.Select();
        else if (!more && focused == rightButton && fewer) leftButton?.Select();
    }

    private void PlaceOnStand(SceneObject vehicle)
    {
        if (SPAWNPOINT is not null) vehicle.Transform.Position = SPAWNPOINT.Position;
    }

    private void ShowPrice(int index)
    {
        if (vehiclePrice is not null) vehiclePrice.Value = PricePrefix + vehiclesPrice[index].ToString(CultureInfo.InvariantCulture);
    }
}
