/*
 * Runs the desktop settings against an in-memory store, from what is stored through to what the
 * engine, the page and the arena do with it. The start tests fill the store first and then call
 * DesktopSettings.ApplyAtStart, which turns stored text into a pending window request and key
 * bindings and logs a warning for a value it can't use. The page tests build a SettingsWorld,
 * press its buttons by path and step frames, because scripted key taps only count on the frame
 * they are set for. The class shares the "Statics" collection, so xUnit does not run it in
 * parallel with the other classes in it.
 */
using Wreckfield.Platform.App;
using Wreckfield.Platform.Cars;

namespace Wreckfield.Tests.Shell;

/// <summary>Window mode, window size and key bindings: stored, loaded at start and used.</summary>
[Collection("Statics")]
public class DesktopSettingsTests
{
    /// <summary>
    /// The store and the engine get the same silent log, so a test can count warnings on
    /// engine.Log. The fill runs before the test calls ApplyAtStart, so its values are in place
    /// when the settings are read.
    /// </summary>
    private static Engine NewEngine(Action<SettingsStore>? fill = null)
    {
        var log = Log.Silent();
        var engine = new Engine(new EngineOptions { Log = log, Store = SettingsStore.InMemory(log), Content = GameContent.Install });
        fill?.Invoke(engine.Store);
        return engine;
    }

    /// <summary>
    /// With neither mode nor size stored nothing is requested. With just one of them, the other
    /// falls back to windowed or to 1280x720, so mode 1 alone gives "True 1280x720". A size that is
    /// no size, or is too small, costs one warning and falls back the same way.
    /// </summary>
    [Theory]
    // stored mode (-1 absent), stored size ("" absent), --window given, expected request ("" none), warnings
    [InlineData(-1, "", false, "", 0)]
    [InlineData(1, "1600x900", false, "True 1600x900", 0)]
    [InlineData(0, "2560x1440", false, "False 2560x1440", 0)]
    [InlineData(1, "", false, "True 1280x720", 0)]
    [InlineData(-1, "1920x1080", false, "False 1920x1080", 0)]
    [InlineData(1, "1600x900", true, "", 0)]                  // the command line wins
    [InlineData(0, "huge", false, "False 1280x720", 1)]
    [InlineData(0, "100x100", false, "False 1280x720", 1)]
    public void The_stored_window_mode_is_requested_at_start_unless_the_command_line_sets_a_size(int mode, string size, bool given, string expected, int warnings)
    {
        var engine = NewEngine(s =>
        {
            // The markers -1 and "" write nothing at all, so those rows test an absent key and not
            // a stored -1 or empty text.
            if (mode >= 0) s.SetInt(StoreKeys.WindowMode, mode);
            if (size.Length > 0) s.SetText(StoreKeys.Resolution, size);
        });
        DesktopSettings.ApplyAtStart(engine, windowSizeGiven: given);
        string got = engine.App.PendingWindowRequest is { } r ? $"{r.Fullscreen} {r.Width}x{r.Height}" : "";
        Assert.Equal(expected, got);
        Assert.Equal(warnings, engine.Log.WarningCount);
    }

    [Fact]
    public void The_fullscreen_key_is_stored_like_the_settings_window_mode_and_asked_for_at_the_next_start()
    {
        var engine = NewEngine(s => s.SetText(StoreKeys.Resolution, "1600x900"));
        DesktopSettings.ApplyAtStart(engine, windowSizeGiven: false);
        // Takes the request made at start out of the way, as a window would, before the key is
        // reported.
        engine.App.TryTakeWindowRequest(out _);

        engine.App.ReportFullscreenKey(true);
        Assert.Equal(DesktopSettings.Fullscreen, engine.Store.GetInt(StoreKeys.WindowMode));
        // A second engine on the same store stands for the next run of the game. The fullscreen
        // mode it asks for can only come from what the key press stored, while the size is the
        // text stored at the top.
        var next = new Engine(new EngineOptions { Log = Log.Silent(), Store = engine.Store, Content = GameContent.Install });
        DesktopSettings.ApplyAtStart(next, windowSizeGiven: false);
        Assert.Equal(new WindowRequest(true, 1600, 900), next.App.PendingWindowRequest);

        engine.App.ReportFullscreenKey(false);
        Assert.Equal(DesktopSettings.Windowed, engine.Store.GetInt(StoreKeys.WindowMode));
    }

    /// <summary>
    /// The key is reported to the engine and not through the page's own buttons, so the page must
    /// pick up the change within the frames that follow, or its highlights would disagree with the
    /// window.
    /// </summary>
    [Fact]
    public void The_desktop_page_follows_a_fullscreen_key_pressed_while_it_is_up()
    {
        using var w = new SettingsWorld();
        w.Button("DesktopTab").Press();
        w.Frames();
        Assert.True(w.Desktop.windowedGlow!.ActiveSelf);
        w.Engine.App.ReportFullscreenKey(true);
        w.Frames();
        Assert.True(w.Desktop.fullscreenGlow!.ActiveSelf);
        Assert.False(w.Desktop.windowedGlow.ActiveSelf);
    }

    /// <summary>
    /// A broken binding leaves the action on its default keys. "G,None" is valid, since one empty
    /// slot is allowed, so the three warnings belong to Pause, Respawn and Throttle: an unknown
    /// name, a bare number, and a pair that would leave the action without a key.
    /// </summary>
    [Fact]
    public void Stored_bindings_load_at_start_and_a_broken_one_is_ignored_with_one_warning()
    {
        var engine = NewEngine(s =>
        {
            s.SetText(StoreKeys.KeyBinding(KeyAction.Fire), "G,None");
            s.SetText(StoreKeys.KeyBinding(KeyAction.Pause), "Banana");
            s.SetText(StoreKeys.KeyBinding(KeyAction.Respawn), "12");
            s.SetText(StoreKeys.KeyBinding(KeyAction.Throttle), "None,None"); // an action with no key at all
        });
        DesktopSettings.ApplyAtStart(engine, windowSizeGiven: true);
        var keys = engine.Input.Bindings;
        Assert.Equal(Key.G, keys.Get(KeyAction.Fire, 0));
        Assert.Equal(Key.None, keys.Get(KeyAction.Fire, 1));
        Assert.Equal(Key.Escape, keys.Get(KeyAction.Pause, 0));
        Assert.Equal(Key.R, keys.Get(KeyAction.Respawn, 0));
        Assert.Equal(Key.W, keys.Get(KeyAction.Throttle, 0));
        Assert.Equal(3, engine.Log.WarningCount);
        Assert.True(engine.Log.Contains("key binding \"Key.Throttle\" ignored: \"None,None\" leaves the action with no key"));
        Assert.True(engine.Log.Contains("key binding \"Key.Pause\" ignored: \"Banana\" names no key"));
    }

    [Fact]
    public void Fire_and_weapon_switch_follow_the_bindings_in_the_arena()
    {
        using var w = new SettingsWorld(open: false);
        var engine = w.Engine;
        var car = engine.CreateObject("Car");
        var weapons = car.AddComponent<WeaponController>();
        // The order matters: the machine gun is launcher 0 and the missile launcher is 1, so one
        // switch moves CurrentLauncher from 0 to 1.
        weapons.Launchers.Add(WeaponBuilder.MachineGun(engine, car.Transform, new Vector3(0, 1, 2)));
        weapons.Launchers.Add(WeaponBuilder.MissileLauncher(engine, car.Transform, new Vector3(0, 1, 2)));
        var registry = engine.Get<VehicleRegistry>();
        registry.Weapon = weapons;
        registry.CanControl = true;
        engine.CreateObject("Input").AddComponent<PlayerWeaponInput>();
        var keys = engine.Input.Bindings;
        keys.Bind(KeyAction.Fire, 0, Key.G);
        keys.Bind(KeyAction.Fire, 1, Key.None);
        keys.Bind(KeyAction.SwitchWeapon, 0, Key.X);
        int ammo = weapons.Launchers[0].Ammo;

        // Taps are set for absolute frames counted from f. The first three frames carry the old
        // keys, which must do nothing now; G follows on f + 4 and X on f + 6, each with two frames
        // to run so that its tap has been played before the check.
        var script = w.Run.Script;
        long f = w.Run.Host.Frame;
        script.Tap(f + 1, Key.LeftControl).Tap(f + 1, Key.F).Tap(f + 1, Key.Q);
        w.Frames(3);
        Assert.Equal(ammo, weapons.Launchers[0].Ammo);
        Assert.Equal(0, weapons.CurrentLauncher);

        script.Tap(f + 4, Key.G);
        w.Frames(2);
        // Asks only that some rounds were spent, not how many one tap fires.
        Assert.True(weapons.Launchers[0].Ammo < ammo);
        script.Tap(f + 6, Key.X);
        w.Frames(2);
        Assert.Equal(1, weapons.CurrentLauncher);
    }

    [Fact]
    public void A_key_button_takes_the_next_key_stores_it_and_gives_up_on_escape()
    {
        using var w = new SettingsWorld();
        w.Button("DesktopTab").Press();
        w.Frames();
        // Slots are numbered action by action, SlotCount to each, so an action's main slot is its
        // number times SlotCount and its alternative slot is one higher. ListeningSlot uses the
        // same numbering, with -1 for not listening.
        int fireMain = (int)KeyAction.Fire * KeyBindings.SlotCount;
        var label = w.Desktop.keyLabels[fireMain]!;
        Assert.Equal("LEFT CTRL", label.Value);

        var script = w.Run.Script;
        w.Button("DesktopPage/BindFire/Key").Press();
        Assert.Equal(fireMain, w.Desktop.ListeningSlot);
        long f = w.Run.Host.Frame;
        // F11 falls in the first two frames and G in the next two, so the check between them shows
        // that the page was still listening after F11.
        script.Tap(f + 1, Key.F11).Tap(f + 3, Key.G); // the window's key is not taken
        w.Frames(2);
        Assert.Equal(fireMain, w.Desktop.ListeningSlot);
        w.Frames(2);
        Assert.Equal(-1, w.Desktop.ListeningSlot);
        Assert.Equal(Key.G, w.Engine.Input.Bindings.Get(KeyAction.Fire, 0));
        Assert.Equal("G,F", w.Store.GetText(StoreKeys.KeyBinding(KeyAction.Fire)));
        Assert.Equal("G", label.Value);

        w.Button("DesktopPage/BindFire/Alt").Press();
        script.Tap(w.Run.NextFrame, Key.Escape);
        w.Frames(2);
        Assert.Equal(-1, w.Desktop.ListeningSlot);
        Assert.Equal(Key.F, w.Engine.Input.Bindings.Get(KeyAction.Fire, 1));

        // Backspace empties the slot, where Escape above left F in it. Fire may lose its
        // alternative key because G remains in the main slot.
        w.Button("DesktopPage/BindFire/Alt").Press();
        script.Tap(w.Run.NextFrame, Key.Backspace);
        w.Frames(2);
        Assert.Equal("G,None", w.Store.GetText(StoreKeys.KeyBinding(KeyAction.Fire)));

        // Reset writes the default pair to the store instead of leaving "G,None" there, so the
        // defaults also hold at the next start.
        w.Button("DesktopPage/ResetKeys").Press();
        w.Frames();
        Assert.Equal("LEFT CTRL", label.Value);
        Assert.Equal("LeftControl,F", w.Store.GetText(StoreKeys.KeyBinding(KeyAction.Fire)));
    }

    /// <summary>
    /// Binding a key that another action holds swaps the two slots' keys. Respawn's alternative
    /// slot is empty, so giving it Q would hand switch weapon nothing and leave it with no key;
    /// that is refused, and the store stays empty for it. Respawn's main slot holds R, so there the
    /// same key goes through.
    /// </summary>
    [Fact]
    public void Taking_an_actions_only_key_is_refused_with_a_note_and_nothing_is_stored()
    {
        using var w = new SettingsWorld();
        w.Button("DesktopTab").Press();
        w.Frames();
        var hint = w.Desktop.hint!;
        string usual = hint.Value;
        var script = w.Run.Script;

        w.Button("DesktopPage/BindRespawn/Alt").Press();
        script.Tap(w.Run.NextFrame, Key.Q); // switch weapon's only key
        w.Frames(2);
        Assert.Equal(-1, w.Desktop.ListeningSlot);
        Assert.Equal(Key.Q, w.Engine.Input.Bindings.Get(KeyAction.SwitchWeapon, 0));
        Assert.Equal(Key.None, w.Engine.Input.Bindings.Get(KeyAction.Respawn, 1));
        Assert.Equal("", w.Store.GetText(StoreKeys.KeyBinding(KeyAction.SwitchWeapon)));
        Assert.Equal("Q is the only key for SWITCH WEAPON: give it another key first.", hint.Value);

        w.Button("DesktopPage/BindRespawn/Key").Press();
        script.Tap(w.Run.NextFrame, Key.Backspace); // respawn's last key
        w.Frames(2);
        Assert.Equal(Key.R, w.Engine.Input.Bindings.Get(KeyAction.Respawn, 0));
        Assert.Equal("RESPAWN needs a key, so R stays.", hint.Value);

        // Into the main slot the swap works: R goes to switch weapon.
        w.Button("DesktopPage/BindRespawn/Key").Press();
        script.Tap(w.Run.NextFrame, Key.Q);
        w.Frames(2);
        Assert.Equal("Q,None", w.Store.GetText(StoreKeys.KeyBinding(KeyAction.Respawn)));
        Assert.Equal("R,None", w.Store.GetText(StoreKeys.KeyBinding(KeyAction.SwitchWeapon)));

        // Turns the note's seconds into frames at 50 a second, plus two to get past its end, after
        // which the hint must show its usual text again.
        w.Frames((int)(DesktopSettingsPanel.NoteSeconds * 50) + 2);
        Assert.Equal(usual, hint.Value);
    }

    /// <summary>
    /// The store and the pending request are checked right after each press or change, with no
    /// frame between, so the handlers must act at once. Each request joins the new value with the
    /// other one as it stands: the new size keeps fullscreen, and going back to windowed keeps
    /// 1600x900.
    /// </summary>
    [Fact]
    public void Window_mode_and_size_are_stored_and_requested_at_once()
    {
        using var w = new SettingsWorld();
        w.Button("DesktopTab").Press();
        w.Frames();
        w.Button("DesktopPage/WindowRow/FULLSCREEN/Button").Press();
        Assert.Equal(DesktopSettings.Fullscreen, w.Store.GetInt(StoreKeys.WindowMode));
        Assert.Equal(new WindowRequest(true, 1280, 720), w.Engine.App.PendingWindowRequest);
        Assert.True(w.Desktop.fullscreenGlow!.ActiveSelf);
        Assert.False(w.Desktop.windowedGlow!.ActiveSelf);

        // The dropdown's value is an index into Resolutions, so the place of the size is looked up
        // and not written down here.
        int index = DesktopSettings.Resolutions.ToList().IndexOf("1600x900");
        w.Desktop.resolution!.Value = index;
        Assert.Equal("1600x900", w.Store.GetText(StoreKeys.Resolution));
        Assert.Equal(new WindowRequest(true, 1600, 900), w.Engine.App.PendingWindowRequest);

        w.Button("DesktopPage/WindowRow/WINDOWED/Button").Press();
        Assert.Equal(new WindowRequest(false, 1600, 900), w.Engine.App.PendingWindowRequest);
        // Taking the request also clears it, so the same change is not handed out twice.
        Assert.True(w.Engine.App.TryTakeWindowRequest(out _));
        Assert.Null(w.Engine.App.PendingWindowRequest);
    }

    /// <summary>
    /// Letter case does not matter, as "HIGH" shows. An absent or unknown framing gives Far, but
    /// only the unknown one warns.
    /// </summary>
    [Theory]
    // stored text ("" absent), framing the arena's camera starts with, warnings
    [InlineData("", ChaseView.Far, 0)]
    [InlineData("near", ChaseView.Near, 0)]
    [InlineData("HIGH", ChaseView.High, 0)]
    [InlineData("sideways", ChaseView.Far, 1)]
    public void The_stored_camera_framing_is_read_and_a_broken_one_is_ignored_with_one_warning(string stored, ChaseView expected, int warnings)
    {
        var engine = NewEngine(s =>
        {
            if (stored.Length > 0) s.SetText(StoreKeys.Camera, stored);
        });
        Assert.Equal(expected, DesktopSettings.StoredCamera(engine.Store, engine.Log));
        Assert.Equal(warnings, engine.Log.WarningCount);
        if (warnings > 0) Assert.True(engine.Log.Contains("camera \"Desktop.Camera\" ignored: \"sideways\" is not one of near, far, high"));
    }

    [Fact]
    public void A_camera_button_stores_the_framing_lights_it_and_a_running_camera_takes_it_at_once()
    {
        using var w = new SettingsWorld(before: s => s.SetText(StoreKeys.Camera, "near"));
        var running = w.Engine.CreateObject("Main Camera").AddComponent<ChaseCamera>();
        w.Button("DesktopTab").Press();
        w.Frames();
        // Shown gives one digit for each highlight, 1 for lit, with near first and high last.
        Assert.Equal("100", SettingsWorld.Shown(w.Desktop.cameraGlows));

        w.Button("DesktopPage/CameraRow/HIGH/Button").Press();
        Assert.Equal("high", w.Store.GetText(StoreKeys.Camera));
        Assert.Equal("001", SettingsWorld.Shown(w.Desktop.cameraGlows));
        Assert.Equal(ChaseView.High, running.View);

        w.Button("DesktopPage/CameraRow/FAR/Button").Press();
        Assert.Equal("far", w.Store.GetText(StoreKeys.Camera));
        Assert.Equal(ChaseView.Far, running.View);
    }

    /// <summary>
    /// A name used on both lists would let one setting overwrite the other. The prefix check prints
    /// the offending key when it fails.
    /// </summary>
    [Fact]
    public void Desktop_keys_are_apart_from_the_games_own_keys()
    {
        Assert.Empty(StoreKeys.Desktop.Intersect(StoreKeys.All));
        Assert.Equal(StoreKeys.Desktop.Count, StoreKeys.Desktop.Distinct().Count());
        Assert.All(StoreKeys.Desktop, k => Assert.True(k.StartsWith("Desktop.") || k.StartsWith("Key."), k));
    }
}
