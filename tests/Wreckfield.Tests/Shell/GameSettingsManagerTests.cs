/*
 * Checks how the settings panel turns stored numbers into highlights, a car control style and
 * audio sources that are on or off, and how it writes them back. Each test builds a SettingsWorld,
 * whose "before" callback fills the store ahead of opening; opening reads the store, and the
 * manager's setters and sliders then write to it as they are used. Sound and music each keep one
 * key that holds either an integer switch or a float volume, so the kind of the value matters as
 * much as the value. Cancel puts the opening values back in the store but does not undo what is on
 * screen.
 */
using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Shell;

/// <summary>The settings panel's control style, sound and music rules and cancel.</summary>
[Collection("Statics")]
public class GameSettingsManagerTests
{
    private const int Untouched = VehicleSettings.Joystick; // the style before the panel opens, where a case must leave it

    /// <summary>
    /// An absent key reads as 0 and so picks touch buttons. A number outside 0 to 3 lights nothing
    /// and leaves the car package's style as it was before opening.
    /// </summary>
    [Theory]
    // stored "Controls" (null = absent), highlight shown, car package style afterwards
    [InlineData(null, "1000", VehicleSettings.TouchButtons)]
    [InlineData(0, "1000", VehicleSettings.TouchButtons)]
    [InlineData(1, "0100", VehicleSettings.SteeringWheel)]
    [InlineData(2, "0010", VehicleSettings.Joystick)]
    [InlineData(3, "0001", VehicleSettings.Tilt)]
    [InlineData(7, "0000", Untouched)]
    [InlineData(-1, "0000", Untouched)]
    public void Opening_shows_the_stored_style_and_hands_it_to_the_car_package(int? stored, string shown, int style)
    {
        using var w = new SettingsWorld(style: Untouched, before: s =>
        {
            if (stored is { } v) s.SetInt(StoreKeys.Controls, v);
        });
        Assert.Equal(shown, SettingsWorld.Shown(w.Manager.controlsGlow));
        Assert.Equal(style, w.Settings.MobileControllerStyle);
    }

    [Theory]
    [InlineData(0, "1000", VehicleSettings.TouchButtons)]
    [InlineData(1, "0100", VehicleSettings.SteeringWheel)]
    [InlineData(2, "0010", VehicleSettings.Joystick)]
    [InlineData(3, "0001", VehicleSettings.Tilt)]
    [InlineData(7, "0000", VehicleSettings.SteeringWheel)] // keeps the style chosen before it
    public void Choosing_a_style_writes_it_even_out_of_range_and_restarts_the_music(int index, string shown, int style)
    {
        using var w = new SettingsWorld();
        // Gives the out-of-range row a known style to keep: after 1 and then 7 the style is still
        // the steering wheel, though no tile is lit and the store holds 7.
        w.Manager.SetControls(1);
        w.Manager.SetControls(index);
        Assert.Equal(shown, SettingsWorld.Shown(w.Manager.controlsGlow));
        Assert.Equal(style, w.Settings.MobileControllerStyle);
        Assert.Equal(StoreValueKind.Integer, w.Store.KindOf(StoreKeys.Controls));
        Assert.Equal(index, w.Store.GetInt(StoreKeys.Controls));
    }

    /// <summary>
    /// The numbers run against intuition: 0 is on and 1 is off. The first highlight is "on" and the
    /// second "off", so "10" reads as on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_and_off_switch_the_source_object_and_write_integers(bool sound)
    {
        using var w = new SettingsWorld();
        var m = w.Manager;
        Action<int> set = sound ? m.SetSound : m.SetMusic;
        var glows = sound ? m.soundsGlow : m.musicglow;
        // Off is checked on the object that carries the source, which is deactivated as a whole,
        // and not on the volume.
        var source = (sound ? m.soundAudioSource : m.musicAudioSource)!.Object;
        string key = sound ? StoreKeys.Sound : StoreKeys.Music;

        set(1);
        Assert.Equal("01", SettingsWorld.Shown(glows));
        Assert.False(source.ActiveSelf);
        Assert.Equal(StoreValueKind.Integer, w.Store.KindOf(key));
        Assert.Equal(1, w.Store.GetInt(key));

        set(0);
        Assert.Equal("10", SettingsWorld.Shown(glows));
        Assert.True(source.ActiveSelf);
        Assert.Equal(0, w.Store.GetInt(key));

        set(5); // neither: both hidden, the source stays as it was, the value is still written
        Assert.Equal("00", SettingsWorld.Shown(glows));
        Assert.True(source.ActiveSelf);
        Assert.Equal(5, w.Store.GetInt(key));
    }

    /// <summary>
    /// Zero means opposite things by kind. As an integer it is the switch's "on", but as a float it
    /// is a volume of nothing and so off, which is why "i0" shows "10" and "f0" shows "01". An
    /// absent key counts as on.
    /// </summary>
    public static TheoryData<bool, string, string> StoredOnOff => new()
    {
        // sound (else music), what the store holds ("" absent, "i1" integer 1, "f0.4" float), the highlights shown
        { true, "", "10" },
        { true, "i0", "10" },
        { true, "i1", "01" },
        { false, "i1", "01" },
        { false, "f0.4", "10" },
        { false, "f0", "01" },
    };

    [Theory]
    [MemberData(nameof(StoredOnOff))]
    public void Opening_lights_on_or_off_as_stored_and_a_source_stored_off_stays_silent(bool sound, string stored, string shown)
    {
        string key = sound ? StoreKeys.Sound : StoreKeys.Music;
        using var w = new SettingsWorld(before: s =>
        {
            // The first letter picks the kind and the rest is the number, read with the invariant
            // culture so that "0.4" parses the same on a machine that uses a decimal comma.
            if (stored.StartsWith('i')) s.SetInt(key, int.Parse(stored[1..], System.Globalization.CultureInfo.InvariantCulture));
            else if (stored.StartsWith('f')) s.SetFloat(key, float.Parse(stored[1..], System.Globalization.CultureInfo.InvariantCulture));
        });
        var m = w.Manager;
        var glows = sound ? m.soundsGlow : m.musicglow;
        var source = (sound ? m.soundAudioSource : m.musicAudioSource)!;
        Assert.Equal(shown, SettingsWorld.Shown(glows));
        Assert.Equal(shown == "10", source.Object.ActiveSelf);

        // Choosing a control style restarts the music, but never one that is off.
        m.SetControls(2);
        // When sound is the case under test, nothing is stored for music, so music must be on
        // whatever the sound row says. When music is the case, it must be on only if its "on"
        // highlight was lit.
        Assert.Equal(shown == "10" || sound, m.musicAudioSource!.Object.ActiveSelf);

        // A slider moved to nothing is off; moved up again it is on.
        var slider = sound ? m.SoundsControl! : m.MusicContol!;
        slider.Value = 0f;
        Assert.Equal("01", SettingsWorld.Shown(glows));
        Assert.False(source.Object.ActiveSelf);
        slider.Value = 0.5f;
        Assert.Equal("10", SettingsWorld.Shown(glows));
        Assert.True(source.Object.ActiveSelf);
    }

    /// <summary>
    /// Assigning a slider's Value runs its handler at once, so the volume and the store are checked
    /// without stepping a frame.
    /// </summary>
    [Fact]
    public void Sliders_set_their_source_and_write_floats_and_opening_applies_the_sliders_not_the_store()
    {
        using var w = new SettingsWorld(before: s => s.SetFloat(StoreKeys.Music, 0.4f));
        var m = w.Manager;
        // Opening: the sources take the sliders' authored values; the stored float is only logged.
        Assert.Equal(m.MusicContol!.Value, m.musicAudioSource!.Volume);
        Assert.Equal(m.SoundsControl!.Value, m.soundAudioSource!.Volume);
        Assert.True(w.Engine.Log.Contains("Music :0.4"));
        // Nothing is stored for sound, so the logged value is the default 0.
        Assert.True(w.Engine.Log.Contains("Sound :0"));

        m.MusicContol.Value = 0.25f;
        Assert.Equal(0.25f, m.musicAudioSource.Volume);
        Assert.Equal(StoreValueKind.Float, w.Store.KindOf(StoreKeys.Music));
        Assert.Equal(0.25f, w.Store.GetFloat(StoreKeys.Music));
        m.SoundsControl.Value = 0.6f;
        Assert.Equal(0.6f, m.soundAudioSource.Volume);
        Assert.Equal(0.6f, w.Store.GetFloat(StoreKeys.Sound));
    }

    /// <summary>
    /// All three settings are changed first, music by its slider so that its key holds a float.
    /// Cancel must then turn that back into an integer. Keys that were absent at opening are
    /// written as 0 and not removed, and Graphics is written as 0 too, though no row sets it.
    /// </summary>
    [Theory]
    // what the store held when the panel opened: Controls, Sound, Music (null = absent)
    [InlineData(null, null, null)]
    [InlineData(2, 1, 0)]
    public void Cancel_writes_back_the_opening_values_as_integers_and_graphics(int? controls, int? sound, int? music)
    {
        using var w = new SettingsWorld(before: s =>
        {
            if (controls is { } c) s.SetInt(StoreKeys.Controls, c);
            if (sound is { } so) s.SetInt(StoreKeys.Sound, so);
            if (music is { } mu) s.SetInt(StoreKeys.Music, mu);
        });
        var m = w.Manager;
        m.SetControls(3);
        m.SetSound(0);
        m.MusicContol!.Value = 0.3f;
        // Taken after style 3 was chosen, so the later comparison shows that cancel leaves the new
        // style in force and does not bring back the opening one.
        int style = w.Settings.MobileControllerStyle;

        m.CancelSettings();
        foreach (var key in new[] { StoreKeys.Graphics, StoreKeys.Controls, StoreKeys.Sound, StoreKeys.Music })
            Assert.Equal(StoreValueKind.Integer, w.Store.KindOf(key));
        Assert.Equal(0, w.Store.GetInt(StoreKeys.Graphics));
        Assert.Equal(controls ?? 0, w.Store.GetInt(StoreKeys.Controls));
        Assert.Equal(sound ?? 0, w.Store.GetInt(StoreKeys.Sound));
        Assert.Equal(music ?? 0, w.Store.GetInt(StoreKeys.Music));
        // The store only: the style and the highlights stay as they were.
        Assert.Equal(style, w.Settings.MobileControllerStyle);
        Assert.Equal("0001", SettingsWorld.Shown(m.controlsGlow));
    }

    /// <summary>
    /// Presses the real buttons by path, where the tests above mostly call the manager directly, so
    /// a button tied to the wrong rule or index shows up here.
    /// </summary>
    [Fact]
    public void The_panels_widgets_are_wired_to_the_rules_and_cancel_and_ok_close_it()
    {
        using var w = new SettingsWorld();
        Assert.Equal(4, w.Manager.controlsGlow.Count);

        w.Button("GamePage/ControlStyle3/Tile").Press();
        Assert.Equal(3, w.Store.GetInt(StoreKeys.Controls));
        Assert.Equal(VehicleSettings.Tilt, w.Settings.MobileControllerStyle);
        w.Button("GamePage/SoundRow/Off/Button").Press();
        Assert.Equal(1, w.Store.GetInt(StoreKeys.Sound));
        w.Button("GamePage/MusicRow/Off/Button").Press();
        Assert.Equal(1, w.Store.GetInt(StoreKeys.Music));

        w.Button("CancelButton").Press();
        Assert.False(w.Panel.ActiveSelf);
        // Controls was absent when the panel opened, so cancel replaces the 3 from the tile with
        // 0.
        Assert.Equal(0, w.Store.GetInt(StoreKeys.Controls));

        w.Panel.SetActive(true);
        w.Frames();
        w.Button("OkButton").Press();
        Assert.False(w.Panel.ActiveSelf);
        Assert.Equal(0, w.Store.GetInt(StoreKeys.Controls)); // OK writes nothing
    }

    /// <summary>
    /// The store is changed while the panel is still closed, and opening must show that 2. Cancel
    /// then returns to 2 and not to 0, so the values it restores were also taken at opening and not
    /// when the panel was built.
    /// </summary>
    [Fact]
    public void The_panel_comes_back_inactive_and_reads_the_store_only_when_first_opened()
    {
        using var w = new SettingsWorld(open: false);
        Assert.False(w.Panel.ActiveSelf);
        w.Store.SetInt(StoreKeys.Controls, 2);
        w.Panel.SetActive(true);
        w.Frames();
        Assert.Equal("0010", SettingsWorld.Shown(w.Manager.controlsGlow));
        w.Manager.SetControls(0);
        w.Manager.CancelSettings();
        Assert.Equal(2, w.Store.GetInt(StoreKeys.Controls));
    }
}
