using System.Globalization;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The settings panel: control style, sound and music on/off, their volume sliders and cancel.
/// The style goes to the car package's settings; everything is written to the store at once.
/// </summary>
public sealed class GameSettingsManager : Behaviour
{
    /// <summary>One highlight per control style; index = "Controls" value.</summary>
    public List<SceneObject> controlsGlow = new();

    /// <summary>Index 0 sound on, 1 sound off.</summary>
    public List<SceneObject> soundsGlow = new();

    /// <summary>Index 0 music on, 1 music off.</summary>
    public List<SceneObject> musicglow = new();

    public AudioSource? soundAudioSource;
    public AudioSource? musicAudioSource;

    public Slider? SoundsControl;
    public Slider? MusicContol;

    // "Controls" 0..3 (buttons, steering wheel, joystick, tilt) as the car package's own codes.
    private static readonly int[] StyleCodes =
    {
        VehicleSettings.TouchButtons, VehicleSettings.SteeringWheel, VehicleSettings.Joystick, VehicleSettings.Tilt,
    };

    private int controlsValue;
    private int soundsValue;
    private int musicValue;
    private readonly int gfxValue = 0; // the authored graphics value; nothing changes it

    /// <summary>The car package's style code for a stored "Controls" value, or -1 when it selects none.</summary>
    public static int StyleCodeFor(int controls) => (uint)controls < StyleCodes.Length ? StyleCodes[controls] : -1;

    protected override void OnCreate()
    {
        var store = Engine.Store;
        controlsValue = store.GetInt(StoreKeys.Controls);
        soundsValue = store.GetInt(StoreKeys.Sound);
        musicValue = store.GetInt(StoreKeys.Music);
    }

    protected override void BeforeFirstFrame()
    {
        CheckSettings();
        var store = Engine.Store;
        Engine.Log.Info("Music :" + store.GetFloat(StoreKeys.Music).ToString(CultureInfo.InvariantCulture));
        Engine.Log.Info("Sound :" + store.GetFloat(StoreKeys.Sound).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Applies the stored control style and the sliders' volumes.</summary>
    public void CheckSettings()
    {
        HideAll(controlsGlow);
        int controls = Engine.Store.GetInt(StoreKeys.Controls);
        if (StyleCodeFor(controls) >= 0)
        {
            Engine.Get<VehicleSettings>().MobileControllerStyle = StyleCodeFor(controls);
            Show(controlsGlow, controls);
        }
        if (soundAudioSource is not null && SoundsControl is not null) soundAudioSource.Volume = SoundsControl.Value;
        if (musicAudioSource is not null && MusicContol is not null) musicAudioSource.Volume = MusicContol.Value;
        // Which of ON and OFF holds shows at once, and a source stored off stays silent.
        ShowStored(soundsGlow, soundAudioSource, StoreKeys.Sound);
        ShowStored(musicglow, musicAudioSource, StoreKeys.Music);
    }

    public void SetControls(int index)
    {
        Restart(musicAudioSource);
        HideAll(controlsGlow);
        if (StyleCodeFor(index) >= 0)
        {
            Engine.Get<VehicleSettings>().MobileControllerStyle = StyleCodeFor(index);
            Show(controlsGlow, index);
        }
        Engine.Store.SetInt(StoreKeys.Controls, index);
    }

    /// <summary>Sound on (0) or off (1).</summary>
    public void SetSound(int index) => OnOff(soundsGlow, soundAudioSource, StoreKeys.Sound, index);

    /// <summary>Music on (0) or off (1).</summary>
    public void SetMusic(int index) => OnOff(musicglow, musicAudioSource, StoreKeys.Music, index);

    /// <summary>The sound slider moved.</summary>
    public void SOUNDSSS(Slider slider)
    {
        if (soundAudioSource is not null) soundAudioSource.Volume = slider.Value;
        Engine.Store.SetFloat(StoreKeys.Sound, slider.Value);
        ShowStored(soundsGlow, soundAudioSource, StoreKeys.Sound);
    }

    /// <summary>The music slider moved.</summary>
    public void MUSICSSS(Slider slider)
    {
        if (musicAudioSource is not null) musicAudioSource.Volume = slider.Value;
        Engine.Store.SetFloat(StoreKeys.Music, slider.Value);
        ShowStored(musicglow, musicAudioSource, StoreKeys.Music);
    }

    /// <summary>Writes back what the screen found when it opened (the store only; the screen shows it next time).</summary>
    public void CancelSettings()
    {
        Restart(musicAudioSource);
        var store = Engine.Store;
        store.SetInt(StoreKeys.Graphics, gfxValue);
        store.SetInt(StoreKeys.Controls, controlsValue);
        store.SetInt(StoreKeys.Sound, soundsValue);
        store.SetInt(StoreKeys.Music, musicValue);
    }

    private void OnOff(List<SceneObject> glow, AudioSource? source, string key, int index)
    {
        HideAll(glow);
        if (index is 0 or 1)
        {
            Show(glow, index);
            source?.Object.SetActive(index == 0);
        }
        Engine.Store.SetInt(key, index);
    }

    /// <summary>
    /// Lights ON or OFF as the stored value says (a slider at 0 counts as off) and keeps the
    /// source's object active only while it is on, as the buttons do.
    /// </summary>
    private void ShowStored(List<SceneObject> glow, AudioSource? source, string key)
    {
        bool on = Match.CheckQualitySettingsOnGamePlay.StoredVolume(Engine.Store, key) > 0f;
        HideAll(glow);
        Show(glow, on ? 0 : 1);
        if (source is not null && source.Object.ActiveSelf != on) source.Object.SetActive(on);
    }

    // Play starts the clip again from its beginning; a source switched off stays silent.
    private static void Restart(AudioSource? source)
    {
        if (source is { IsActiveAndEnabled: true }) source.Play();
    }

    private static void HideAll(List<SceneObject> glow)
    {
        for (int i = 0; i < glow.Count; i++) glow[i].SetActive(false);
    }

    private static void Show(List<SceneObject> glow, int index)
    {
        if (index < glow.Count) glow[index].SetActive(true);
    }
}
