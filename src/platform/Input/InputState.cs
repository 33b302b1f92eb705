using System.Numerics;

namespace Wreckfield.Platform.Input;

/// <summary>
/// Keys, pointer and named axes as of this frame. A backend writes the raw state once per
/// frame; game code reads it. The pointer position is in screen pixels, origin lower left.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const int PointerButtonCount = 3;

    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wasHeld = new bool[(int)Key.Count];
    private readonly bool[] _pointerHeld = new bool[PointerButtonCount];
    private readonly bool[] _pointerWasHeld = new bool[PointerButtonCount];
    private float _wheel;
    private float _padX, _padY;

    public InputState() => Bindings = new KeyBindings(this);

    /// <summary>The player's keys for driving, fire, weapon switch, respawn and pause.</summary>
    public KeyBindings Bindings { get; }

    /// <summary>The gamepad's left stick (its y also carries the triggers), −1 to 1.</summary>
    public float StickX => _padX;
    public float StickY => _padY;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerPresent { get; set; } = true;

    // --- reading -----------------------------------------------------------------

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WentDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];
    public bool WentUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    public bool IsPointerHeld(int button) => (uint)button < PointerButtonCount && _pointerHeld[button];
    public bool PointerWentDown(int button) => (uint)button < PointerButtonCount && _pointerHeld[button] && !_pointerWasHeld[button];
    public bool PointerWentUp(int button) => (uint)button < PointerButtonCount && !_pointerHeld[button] && _pointerWasHeld[button];

    /// <summary>The back key (Escape, or a gamepad's select button) went down this frame.</summary>
    public bool BackPressed => WentDown(Key.Escape) || WentDown(Key.PadSelect);

    /// <summary>
    /// "Horizontal": left/right arrows, A/D and the gamepad stick, −1 to 1.
    /// "Vertical": up/down arrows, W/S and the stick. "Mouse ScrollWheel": wheel steps this frame.
    /// Unknown names read 0.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case Horizontal:
                return Combine(Digital(Key.Right, Key.D) - Digital(Key.Left, Key.A), _padX);
            case Vertical:
                return Combine(Digital(Key.Up, Key.W) - Digital(Key.Down, Key.S), _padY);
            case MouseScrollWheel:
                return _wheel;
            default:
                return 0f;
        }
    }

    private float Digital(Key a, Key b) => _held[(int)a] || _held[(int)b] ? 1f : 0f;

    private static float Combine(float keys, float pad) => Math.Clamp(keys != 0f ? keys : pad, -1f, 1f);

    // --- writing (backends) -------------------------------------------------------------

    /// <summary>Starts a new frame: this frame's state becomes the previous frame's.</summary>
    public void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        Array.Copy(_pointerHeld, _pointerWasHeld, _pointerHeld.Length);
        _wheel = 0f;
        PointerDelta = Vector2.Zero;
    }

    public void SetKey(Key key, bool held)
    {
        if (key is Key.None or Key.Count) return;
        _held[(int)key] = held;
    }

    public void SetPointerButton(int button, bool held)
    {
        if ((uint)button < PointerButtonCount) _pointerHeld[button] = held;
    }

    public void SetPointerPosition(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void AddWheel(float steps) => _wheel += steps;

    /// <summary>Left stick, with its dead zone already applied by the backend.</summary>
    public void SetStick(float x, float y)
    {
        _padX = Math.Clamp(x, -1f, 1f);
        _padY = Math.Clamp(y, -1f, 1f);
    }

    /// <summary>Releases everything (focus lost, scene tests starting clean).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pointerHeld);
        _padX = _padY = 0f;
    }
}
