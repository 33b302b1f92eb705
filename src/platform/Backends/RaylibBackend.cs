using System.Numerics;
using Raylib_cs;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Backends;

/// <summary>
/// The window: raylib opens it, reads keyboard, mouse and gamepad into the engine's input,
/// and draws each frame (the 3D view of every enabled camera, then the interface, then overlays).
/// </summary>
public sealed class RaylibBackend : IFrameHost, IDisposable
{
    private const float StickDeadZone = 0.2f;

    private readonly Engine _engine;
    private readonly WindowOptions _options;
    private readonly RaylibWorldRenderer _world;
    private readonly RaylibUiPainter _painter = new();
    private bool _first = true;
    private bool _open;
    private bool _overlay;
    private string _overlayText = "";
    private byte[] _overlayUtf8 = { 0 };
    private int _loadsSeen;
    private const double NoteSeconds = 4;

    private string? _screenshotPath;
    private bool _screenshotByKey;
    private string? _rawCaptures;
    private string _note = "";
    private byte[] _noteUtf8 = { 0 };
    private double _noteUntil = double.NegativeInfinity;
    private long _frame;
    private RenderTexture2D _scaled;

    private RaylibBackend(Engine engine, WindowOptions options)
    {
        _engine = engine;
        _options = options;
        _world = new RaylibWorldRenderer(engine, Stats);
    }

    public FrameStats Stats { get; } = new();

    /// <summary>The F3 overlay's reading.</summary>
    public FrameReadout Readout { get; } = new();

    /// <summary>Frames drawn so far.</summary>
    public long Frame => _frame;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    /// <summary>Opens the window, or says why it cannot (no display, no OpenGL).</summary>
    public static RaylibBackend? TryOpen(Engine engine, WindowOptions options, out string error)
    {
        error = DisplayCheck.WhyNoDisplay() ?? "";
        if (error.Length > 0) return null;

        // A window mode the game asked for before the window existed opens the window that way.
        if (engine.App.TryTakeWindowRequest(out var asked))
            options = options with { Width = asked.Width, Height = asked.Height, Fullscreen = asked.Fullscreen };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is fixed when the window is made; opening a second window to change it
        // would cost half a second of start-up, so the caller decides from what it saw last time.
        bool multisampled = options.Antialias;
        if (!InitWindow(options, multisampled))
        {
            error = "the window could not be opened (no usable display or OpenGL 3.3)";
            return null;
        }
        string renderer = GlRenderer.Name();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        string? rawCaptures = SendRaylibCapturesAside();
        Raylib.SetWindowMinSize(640, 360);
        FitToMonitor();
        if (options.TargetFps > 0) Raylib.SetTargetFPS(options.TargetFps);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var backend = new RaylibBackend(engine, options) { _open = true, _rawCaptures = rawCaptures };
        backend._world.Load();
        backend._painter.Load();
        engine.Get<Audio.AudioSystem>().UseDevice(new Audio.RaylibAudioDevice(engine.Log));
        engine.Log.Info($"interface font: {backend._painter.FontSource}");
        engine.App.ScreenWidth = Raylib.GetScreenWidth();
        engine.App.ScreenHeight = Raylib.GetScreenHeight();
        engine.App.IsFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        engine.App.Clipboard = new RaylibClipboard();
        engine.App.IsMultisampled = multisampled;
        engine.App.Renderer = renderer;
        engine.App.RenderScale = options.RenderScale;
        engine.Log.Info($"window: {engine.App.ScreenWidth}x{engine.App.ScreenHeight}, OpenGL renderer ready ({(renderer.Length > 0 ? renderer : "renderer unknown")}; multisampling {(multisampled ? "on" : "off")})");
        return backend;
    }

    private static bool InitWindow(WindowOptions options, bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>
    /// raylib saves a capture of its own on F12, as screenshotNNN.png in the folder the game was
    /// started from. It takes that folder from the buffer its working-directory call fills, so the
    /// buffer is pointed at a private temporary folder instead, removed when the window closes.
    /// Returns that folder, or null when it could not be set up (the capture then lands as before).
    /// </summary>
    private static unsafe string? SendRaylibCapturesAside()
    {
        // The buffer holds 256 bytes on Windows (more elsewhere); a longer path is not written.
        const int BufferBytes = 256;
        string folder = Path.Combine(Path.GetTempPath(), $"wreckfield-raw-captures-{Environment.ProcessId}");
        byte[] path = System.Text.Encoding.UTF8.GetBytes(folder + "\0");
        if (path.Length > BufferBytes || ScreenshotFiles.WhyNoFolder(folder) is not null) return null;
        sbyte* buffer = Raylib.GetWorkingDirectory();
        if (buffer == null) return null;
        path.CopyTo(new Span<byte>(buffer, path.Length));
        return folder;
    }

    /// <summary>A stored size may be larger than this monitor: shrink it to fit.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        Raylib.SetWindowSize(Math.Min(w, mw), Math.Min(h, mh));
        Raylib.SetWindowPosition(0, 0);
    }

    /// <summary>Saves a PNG of the frame being drawn now (at its end, before it is shown).</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        _screenshotByKey = false;
    }

    /// <summary>Why the last requested screenshot could not be written; null when it was (or none was asked for).</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>The note on screen after the screenshot key, or "" when none shows.</summary>
    public string Note => _engine.Time.UnscaledTime < _noteUntil ? _note : "";

    public float NextFrameSeconds()
    {
        if (_first)
        {
            _first = false;
            return 1f / 60f;
        }
        return Raylib.GetFrameTime();
    }

    /// <summary>
    /// When set, the window is driven by this script instead of the keyboard, mouse and pad (a
    /// demonstration or a test clicking through real screens); its frames count from the first read.
    /// </summary>
    public ScriptedInput? Script { get; set; }

    private long _scriptFrame;

    public void ReadInput(InputState input)
    {
        if (Script is not null)
        {
            Script.Apply(++_scriptFrame, input);
            AfterInput(input);
            return;
        }
        // raylib polled the events at the end of the previous frame.
        foreach (var (key, code) in RaylibKeys.Keyboard) input.SetKey(key, Raylib.IsKeyDown(code));

        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (key, button) in RaylibKeys.Pad) input.SetKey(key, pad && Raylib.IsGamepadButtonDown(0, button));
        if (pad)
        {
            float x = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            float y = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // Triggers drive forward and back (they rest at -1 and reach +1 when pulled).
            float rt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            float lt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            float triggers = DeadZone(rt) - DeadZone(lt);
            input.SetStick(x, MathF.Abs(triggers) > MathF.Abs(y) ? triggers : y);
        }
        else
        {
            input.SetStick(0, 0);
        }

        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        input.SetPointerPosition(new Vector2(m.X, h - m.Y)); // our origin is the lower left
        input.SetPointerButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointerButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddWheel(Raylib.GetMouseWheelMove());
        input.PointerPresent = Raylib.IsCursorOnScreen();
        AfterInput(input);
    }

    private void AfterInput(InputState input)
    {
        HandleWindowKeys(input);
        if (_engine.App.TryTakeWindowRequest(out var request)) ApplyWindowRequest(request);
        _engine.App.ScreenWidth = Raylib.GetScreenWidth();
        _engine.App.ScreenHeight = Raylib.GetScreenHeight();
        _engine.App.IsFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>
    /// Fullscreen is borderless over the monitor, as F11 does. The window size is set while
    /// windowed, so leaving fullscreen later comes back to it; it never exceeds the monitor.
    /// </summary>
    private void ApplyWindowRequest(App.WindowRequest request)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = mw > 0 ? Math.Min(request.Width, mw) : request.Width;
        int h = mh > 0 ? Math.Min(request.Height, mh) : request.Height;
        if (!request.Fullscreen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.SetWindowSize(w, h);
            if (mw > 0 && mh > 0)
            {
                var origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
            }
            if (request.Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        _engine.Log.Info($"window mode: {(request.Fullscreen ? "fullscreen" : "windowed")} {w}x{h}");
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : (v - MathF.Sign(v) * StickDeadZone) / (1f - StickDeadZone);

    private void HandleWindowKeys(InputState input)
    {
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WentDown(Key.F11) || (alt && input.WentDown(Key.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            _engine.App.ReportFullscreenKey(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
        if (input.WentDown(Key.F3))
        {
            _overlay = !_overlay;
            if (_overlay) Readout.TurnedOn(_engine.Time.UnscaledTime, Stats);
        }
        if (input.WentDown(Key.F2) && _engine.Physics is PhysicsWorld pw) pw.DebugView = !pw.DebugView;
        if (input.WentDown(Key.F12)) TakeKeyScreenshot();
    }

    /// <summary>The screenshot key: a picture into the screenshot folder, and a note on screen saying where.</summary>
    private void TakeKeyScreenshot()
    {
        if (_screenshotPath is not null) return; // one is already due at the end of this frame
        string folder = _options.ScreenshotDirectory;
        if (ScreenshotFiles.WhyNoFolder(folder) is { } why)
        {
            _engine.Log.Warning($"screenshot not taken: the folder '{folder}' cannot be made ({why})");
            ShowNote("Screenshot failed: its folder cannot be made");
            return;
        }
        _screenshotPath = Path.Combine(folder, ScreenshotFiles.NameAt(DateTime.Now));
        _screenshotByKey = true;
    }

    public void Draw(Engine engine)
    {
        engine.Get<Audio.AudioSystem>().Update();
        if (engine.Scenes.LoadCount != _loadsSeen)
        {
            _loadsSeen = engine.Scenes.LoadCount;
            Readout.SceneLoaded(engine.Time.UnscaledTime, Stats);
        }
        Raylib.BeginDrawing();
        DrawWorld();
        _painter.BeginFrame();
        engine.Get<UI.UiSystem>().Paint(_painter);
        _painter.EndFrame();
        if (_overlay) DrawOverlay();
        if (_screenshotPath is not null) SaveScreenshot(_screenshotPath);
        DrawNote(); // after the picture, which never shows it
        Raylib.EndDrawing();
        Stats.EndFrame(engine.Time.UnscaledFrameTime);
        _frame++;
    }

    /// <summary>
    /// The 3D world, straight into the window at full scale, or else into a smaller picture
    /// stretched over the window (the interface is drawn on top at full size either way).
    /// </summary>
    private void DrawWorld()
    {
        int sw = Raylib.GetRenderWidth(), sh = Raylib.GetRenderHeight();
        float scale = _engine.App.RenderScale;
        int w = Math.Max(1, (int)MathF.Round(sw * scale)), h = Math.Max(1, (int)MathF.Round(sh * scale));
        if (w >= sw && h >= sh)
        {
            FreeScaled();
            _world.Draw(sw, sh);
            return;
        }
        if (_scaled.Id == 0 || _scaled.Texture.Width != w || _scaled.Texture.Height != h)
        {
            FreeScaled();
            _scaled = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_scaled);
        _world.Draw(w, h);
        Raylib.EndTextureMode();
        // Render textures are stored bottom row first, so the source is flipped.
        var source = new Rectangle(0, 0, w, -h);
        Raylib.DrawTexturePro(_scaled.Texture, source, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private void FreeScaled()
    {
        if (_scaled.Id == 0) return;
        Raylib.UnloadRenderTexture(_scaled);
        _scaled = default;
    }

    private unsafe void DrawOverlay()
    {
        Readout.Update(_engine.Time.UnscaledTime, Stats);
        if (!ReferenceEquals(_overlayText, Readout.Text))
        {
            _overlayText = Readout.Text;
            _overlayUtf8 = System.Text.Encoding.UTF8.GetBytes(_overlayText + "\0"); // converted once per reading
        }
        Raylib.DrawRectangle(8, 8, 560, 30, new Raylib_cs.Color(0, 0, 0, 160));
        fixed (byte* text = _overlayUtf8) Raylib.DrawText((sbyte*)text, 16, 14, 20, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private void SaveScreenshot(string path)
    {
        string? error = ScreenshotFiles.WhyUnwritable(path);
        if (error is null)
        {
            Rlgl.DrawRenderBatchActive(); // the interface is still in raylib's batch
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) error = "that kind of picture file cannot be written (use a name ending in .png)";
        }
        _screenshotPath = null;
        if (!_screenshotByKey) ScreenshotError = error;
        if (error is null)
        {
            _engine.Log.Info($"screenshot saved: {path}");
            if (_screenshotByKey) ShowNote("Screenshot saved: " + path);
        }
        else if (_screenshotByKey)
        {
            _engine.Log.Warning($"screenshot not saved to '{path}': {error}");
            ShowNote("Screenshot failed: it could not be written");
        }
        else _engine.Log.Error($"screenshot not saved to '{path}': {error}");
    }

    private void ShowNote(string text)
    {
        _note = text;
        _noteUtf8 = System.Text.Encoding.UTF8.GetBytes(text + "\0"); // converted once, drawn every frame
        _noteUntil = _engine.Time.UnscaledTime + NoteSeconds;
    }

    private unsafe void DrawNote()
    {
        if (_engine.Time.UnscaledTime >= _noteUntil) return;
        int size = Math.Max(16, Raylib.GetScreenHeight() / 36);
        int y = Raylib.GetScreenHeight() - size * 3;
        fixed (byte* text = _noteUtf8)
        {
            int width = Raylib.MeasureText((sbyte*)text, size);
            Raylib.DrawRectangle(size / 2, y - size / 2, width + size * 2, size * 2, new Raylib_cs.Color(0, 0, 0, 180));
            Raylib.DrawText((sbyte*)text, size + size / 2, y, size, new Raylib_cs.Color(255, 255, 255, 255));
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _engine.Get<Audio.AudioSystem>().Shutdown();
        FreeScaled();
        _world.Unload();
        _painter.Dispose();
        if (_engine.App.Clipboard is RaylibClipboard) _engine.App.Clipboard = new App.MemoryClipboard();
        Raylib.CloseWindow();
        if (_rawCaptures is not null)
        {
            try { Directory.Delete(_rawCaptures, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
