using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>
/// The settings panel's desktop page: window mode, window size, the chase camera's framing,
/// multisampling, the world's render scale and key bindings. Every change is stored at once and takes effect at once (the window at its next frame,
/// a running chase camera straight away). A key button, once pressed, waits for the next key:
/// Escape gives up, Backspace empties the slot, the window's own keys (F2, F3, F11, F12) and the
/// style keys 0 to 4 are not taken.
/// </summary>
public sealed class DesktopSettingsPanel : Behaviour
{
    public SceneObject? windowedGlow;
    public SceneObject? fullscreenGlow;
    public Dropdown? resolution;

    /// <summary>Multisampling's two highlights, off then on.</summary>
    public readonly List<SceneObject> multisamplingGlows = new();

    /// <summary>The render scale, by its index in <see cref="DesktopSettings.RenderScales"/>.</summary>
    public Dropdown? renderScale;

    public const string MultisamplingNote = "Smoothing changes when the game starts again.";

    /// <summary>One highlight per camera framing, in <see cref="ChaseView"/> order.</summary>
    public readonly List<SceneObject> cameraGlows = new();

    /// <summary>One per action and slot, at action × 2 + slot: the button and its label.</summary>
    public Button?[] keyButtons = new Button?[KeyBindings.ActionCount * KeyBindings.SlotCount];
    public Text?[] keyLabels = new Text?[KeyBindings.ActionCount * KeyBindings.SlotCount];

    /// <summary>The canvas whose keyboard navigation pauses while a key is awaited.</summary>
    public Canvas? canvas;

    public Color keyFace = new(0.2f, 0.23f, 0.3f);
    public Color listeningFace = UiFactory.AccentColor;

    public const string Listening = "PRESS A KEY";

    /// <summary>Seconds a refusal stays in place of the page's hint.</summary>
    public const float NoteSeconds = 4f;

    /// <summary>The actions as the page names them, in <see cref="KeyAction"/> order.</summary>
    public static readonly string[] ActionNames =
    {
        "THROTTLE", "BRAKE / REVERSE", "STEER LEFT", "STEER RIGHT", "HANDBRAKE",
        "FIRE", "SWITCH WEAPON", "RESPAWN", "PAUSE",
    };

    /// <summary>The page's hint line; a refused key change is said here for a few seconds.</summary>
    public Text? hint;
    public Color noteColor = new(1f, 0.45f, 0.35f);

    private string _hintText = "";
    private Color _hintColor;
    private double _noteUntil = -1;

    private int _listening = -1;
    private long _listenFrom;
    private bool _navigationBefore;
    private int _shownVersion = -1;
    private bool _shownFullscreen;

    /// <summary>The slot waiting for a key (action × 2 + slot), or -1.</summary>
    public int ListeningSlot => _listening;

    private KeyBindings Bindings => Engine.Input.Bindings;

    protected override void OnEnabled()
    {
        ShowWindowMode(WindowIsFullscreen());
        if (resolution is not null) resolution.SetValueWithoutNotify(ResolutionIndex());
        ShowCamera(DesktopSettings.StoredCamera(Engine.Store, Engine.Log));
        ShowMultisampling(DesktopSettings.StoredMultisampling(Engine.Store) ?? Engine.App.IsMultisampled);
        if (renderScale is not null) renderScale.SetValueWithoutNotify(RenderScaleIndex(DesktopSettings.StoredRenderScale(Engine.Store)));
        _shownVersion = -1;
        RefreshKeys();
    }

    protected override void OnDisabled()
    {
        StopListening();
        EndNote();
    }

    /// <summary>0 windowed, 1 fullscreen.</summary>
    public void SetWindowMode(int mode)
    {
        bool full = mode == DesktopSettings.Fullscreen;
        Engine.Store.SetInt(StoreKeys.WindowMode, full ? DesktopSettings.Fullscreen : DesktopSettings.Windowed);
        ShowWindowMode(full);
        var (w, h) = DesktopSettings.StoredSize(Engine.Store);
        Engine.App.RequestWindowMode(full, w, h);
    }

    /// <summary>A size from <see cref="DesktopSettings.Resolutions"/> by its index.</summary>
    public void SetResolution(int index)
    {
        var sizes = DesktopSettings.Resolutions;
        if ((uint)index >= sizes.Count || !DesktopSettings.TryParseSize(sizes[index], out int w, out int h)) return;
        Engine.Store.SetText(StoreKeys.Resolution, sizes[index]);
        Engine.App.RequestWindowMode(Engine.Store.GetInt(StoreKeys.WindowMode) == DesktopSettings.Fullscreen, w, h);
    }

    /// <summary>A camera framing by its <see cref="ChaseView"/> number; a chase camera already running takes it at once.</summary>
    public void SetCamera(int view)
    {
        if ((uint)view >= DesktopSettings.CameraNames.Count) return;
        DesktopSettings.SaveCamera(Engine, (ChaseView)view);
        ShowCamera((ChaseView)view);
    }

    /// <summary>0 off, 1 on; the window takes it when it next opens, which the page's note says.</summary>
    public void SetMultisampling(int on)
    {
        if ((uint)on > 1) return;
        DesktopSettings.SaveMultisampling(Engine.Store, on == 1);
        ShowMultisampling(on == 1);
        if ((on == 1) != Engine.App.IsMultisampled) ShowNote(MultisamplingNote);
    }

    /// <summary>A render scale from <see cref="DesktopSettings.RenderScales"/> by its index; the world is drawn at it from the next frame.</summary>
    public void SetRenderScale(int index)
    {
        var scales = DesktopSettings.RenderScales;
        if ((uint)index >= scales.Count) return;
        DesktopSettings.SaveRenderScale(Engine, scales[index]);
    }

    /// <summary>Waits for the next key for that slot (action × 2 + slot); pressing the same button again gives up.</summary>
    public void Listen(int slot)
    {
        if ((uint)slot >= keyLabels.Length) return;
        if (_listening == slot) return;
        bool wasListening = _listening >= 0;
        _listening = slot;
        _listenFrom = Engine.Time.FrameCount + 1; // the key or click that started it does not count
        if (canvas is not null && !wasListening)
        {
            _navigationBefore = canvas.KeyboardNavigation;
            canvas.KeyboardNavigation = false;
        }
        _shownVersion = -1;
        RefreshKeys();
    }

    public void ResetKeys()
    {
        StopListening();
        Bindings.ResetToDefaults();
        DesktopSettings.SaveAllKeyBindings(Engine.Store, Bindings);
    }

    protected override void OnFrame()
    {
        if (_listening >= 0 && Engine.Time.FrameCount >= _listenFrom) Capture();
        if (_shownVersion != Bindings.Version) RefreshKeys();
        if (_noteUntil >= 0 && Engine.Time.UnscaledTime >= _noteUntil) EndNote();
        // F11 may switch the window while the page is up.
        if (WindowIsFullscreen() != _shownFullscreen) ShowWindowMode(!_shownFullscreen);
    }

    private bool WindowIsFullscreen() =>
        Engine.App.PendingWindowRequest is { } pending ? pending.Fullscreen : Engine.App.IsFullscreen;

    private void Capture()
    {
        var input = Engine.Input;
        for (var k = Key.A; k < Key.PadSouth; k++)
        {
            if (!input.WentDown(k)) continue;
            if (k == Key.Escape)
            {
                StopListening();
                return;
            }
            if (IsReserved(k)) continue;
            var action = (KeyAction)(_listening / KeyBindings.SlotCount);
            int slot = _listening % KeyBindings.SlotCount;
            StopListening();
            var key = k == Key.Backspace ? Key.None : k;
            if (!Bindings.Bind(action, slot, key))
            {
                ShowNote(Refusal(Bindings, action, slot, key));
                return;
            }
            DesktopSettings.SaveAllKeyBindings(Engine.Store, Bindings); // a swap may have moved another action's key
            return;
        }
    }

    /// <summary>Why a key change was refused: it would have left an action with no key at all.</summary>
    public static string Refusal(KeyBindings bindings, KeyAction action, int slot, Key key)
    {
        if (bindings.LeftWithoutKey(action, slot, key) is not { } stranded) return "";
        string name = ActionNames[(int)stranded];
        if (key == Key.None) return name + " needs a key, so " + KeyName(bindings.Get(action, slot)) + " stays.";
        return KeyName(key) + " is the only key for " + name + ": give it another key first.";
    }

    private void ShowNote(string text)
    {
        if (hint is null) return;
        if (_noteUntil < 0) (_hintText, _hintColor) = (hint.Value, hint.Color);
        hint.Value = text;
        hint.Color = noteColor;
        _noteUntil = Engine.Time.UnscaledTime + NoteSeconds;
    }

    private void EndNote()
    {
        if (_noteUntil < 0) return;
        _noteUntil = -1;
        if (hint is null) return;
        hint.Value = _hintText;
        hint.Color = _hintColor;
    }

    /// <summary>Keys that already mean something everywhere: the window's keys and the style keys.</summary>
    public static bool IsReserved(Key k) =>
        k is Key.F2 or Key.F3 or Key.F11 or Key.F12 || (k >= Key.Alpha0 && k <= Key.Alpha4);

    private void StopListening()
    {
        if (_listening < 0) return;
        _listening = -1;
        if (canvas is not null) canvas.KeyboardNavigation = _navigationBefore;
        _shownVersion = -1;
    }

    private void ShowWindowMode(bool full)
    {
        _shownFullscreen = full;
        windowedGlow?.SetActive(!full);
        fullscreenGlow?.SetActive(full);
    }

    private void ShowMultisampling(bool on)
    {
        for (int i = 0; i < multisamplingGlows.Count; i++) multisamplingGlows[i].SetActive(i == (on ? 1 : 0));
    }

    private static int RenderScaleIndex(int percent)
    {
        var scales = DesktopSettings.RenderScales;
        int best = scales.Count - 1;
        for (int i = 0; i < scales.Count; i++)
            if (Math.Abs(scales[i] - percent) < Math.Abs(scales[best] - percent)) best = i;
        return best;
    }

    private void ShowCamera(ChaseView view)
    {
        for (int i = 0; i < cameraGlows.Count; i++) cameraGlows[i].SetActive(i == (int)view);
    }

    private int ResolutionIndex()
    {
        var sizes = DesktopSettings.Resolutions;
        string stored = Engine.Store.GetText(StoreKeys.Resolution);
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] == stored) return i;
        string current = DesktopSettings.FormatSize(Engine.App.ScreenWidth, Engine.App.ScreenHeight);
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] == current) return i;
        return 0;
    }

    // Labels change only when a binding or the waiting slot does, so the strings are made then.
    private void RefreshKeys()
    {
        _shownVersion = Bindings.Version;
        for (int i = 0; i < keyLabels.Length; i++)
        {
            bool waiting = i == _listening;
            if (keyLabels[i] is { } label)
                label.Value = waiting ? Listening : KeyName(Bindings.Get((KeyAction)(i / KeyBindings.SlotCount), i % KeyBindings.SlotCount));
            if (keyButtons[i]?.TargetGraphic is { } face) face.Color = waiting ? listeningFace : keyFace;
        }
    }

    /// <summary>A key as the panel shows it: "W", "UP", "LEFT CTRL", empty for an empty slot.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + (char)('0' + (k - Key.Keypad0)),
        Key.KeypadEnter => "NUM ENTER",
        Key.KeypadPlus => "NUM +",
        Key.KeypadMinus => "NUM -",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.Escape => "ESC",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => k.ToString().ToUpperInvariant(),
    };
}
