namespace Wreckfield.Platform.Input;

/// <summary>The actions the player can put on keys of their choice.</summary>
public enum KeyAction
{
    Throttle,
    Brake,
    Left,
    Right,
    Handbrake,
    Fire,
    SwitchWeapon,
    Respawn,
    Pause,
}

/// <summary>
/// Which keyboard keys drive, fire, switch weapon, respawn and pause: two slots per action, a
/// main key and an alternative (either may be <see cref="Key.None"/>). One set per engine, on its
/// input, so the whole run shares it (tests get their own). The defaults are the keys the game
/// has always used; gamepad buttons and the stick are not bound here and keep working as before.
/// </summary>
public sealed class KeyBindings
{
    public const int ActionCount = (int)KeyAction.Pause + 1;
    public const int SlotCount = 2;

    private static readonly Key[] Defaults =
    {
        Key.W, Key.Up,
        Key.S, Key.Down,
        Key.A, Key.Left,
        Key.D, Key.Right,
        Key.Space, Key.None,
        Key.LeftControl, Key.F,
        Key.Q, Key.None,
        Key.R, Key.None,
        Key.Escape, Key.None,
    };

    private readonly Key[] _keys = (Key[])Defaults.Clone();
    private readonly InputState _input;

    internal KeyBindings(InputState input) => _input = input;

    /// <summary>Grows by one on every change, so a screen can redraw its labels only when needed.</summary>
    public int Version { get; private set; }

    /// <summary>The key in slot 0 (main) or 1 (alternative) of an action.</summary>
    public Key Get(KeyAction action, int slot) => _keys[Index(action, slot)];

    public static Key Default(KeyAction action, int slot) => Defaults[Index(action, slot)];

    /// <summary>
    /// Puts <paramref name="key"/> into the slot. A key already bound elsewhere moves here and
    /// the slot it left takes this slot's old key, so no key ever does two things. A change that
    /// would leave some action with no key at all (clearing its last key, or taking it away
    /// while this slot has none to give back) is refused: false, and nothing changes.
    /// </summary>
    public bool Bind(KeyAction action, int slot, Key key)
    {
        if (!IsKeyboardKey(key)) throw new ArgumentOutOfRangeException(nameof(key), "Only keyboard keys (or None) can be bound.");
        int at = Index(action, slot);
        Key old = _keys[at];
        if (old == key) return true;
        if (LeftWithoutKey(action, slot, key) is not null) return false;
        if (key != Key.None)
        {
            int other = Array.IndexOf(_keys, key);
            if (other >= 0) _keys[other] = old;
        }
        _keys[at] = key;
        Version++;
        return true;
    }

    /// <summary>The action that binding <paramref name="key"/> into the slot would leave with no key at all, or null.</summary>
    public KeyAction? LeftWithoutKey(KeyAction action, int slot, Key key)
    {
        int at = Index(action, slot);
        Key old = _keys[at];
        if (old == key) return null;
        if (key == Key.None) return _keys[Partner(at)] == Key.None && old != Key.None ? action : null;
        int other = Array.IndexOf(_keys, key);
        // The key's old slot takes this slot's old key; only an empty one can strand its action.
        if (other < 0 || other / SlotCount == (int)action || old != Key.None) return null;
        return _keys[Partner(other)] == Key.None ? (KeyAction)(other / SlotCount) : null;
    }

    /// <summary>The other slot of the same action.</summary>
    private static int Partner(int index) => index % SlotCount == 0 ? index + 1 : index - 1;

    /// <summary>Sets both slots as they are (loading stored bindings); no swapping.</summary>
    public void Set(KeyAction action, Key main, Key alternative)
    {
        if (!IsKeyboardKey(main) || !IsKeyboardKey(alternative)) throw new ArgumentOutOfRangeException(nameof(main), "Only keyboard keys (or None) can be bound.");
        _keys[Index(action, 0)] = main;
        _keys[Index(action, 1)] = alternative;
        Version++;
    }

    public void ResetToDefaults()
    {
        Array.Copy(Defaults, _keys, _keys.Length);
        Version++;
    }

    public bool IsHeld(KeyAction action)
    {
        int i = Index(action, 0);
        return Held(_keys[i]) || Held(_keys[i + 1]);
    }

    public bool WentDown(KeyAction action)
    {
        int i = Index(action, 0);
        return Down(_keys[i]) || Down(_keys[i + 1]);
    }

    /// <summary>Steering from the bound keys (left −1, right +1), else the gamepad stick.</summary>
    public float Steer => Axis(KeyAction.Left, KeyAction.Right, _input.StickX);

    /// <summary>Throttle from the bound keys (brake −1, throttle +1), else the gamepad stick and triggers.</summary>
    public float Throttle => Axis(KeyAction.Brake, KeyAction.Throttle, _input.StickY);

    private float Axis(KeyAction negative, KeyAction positive, float stick)
    {
        float keys = (IsHeld(positive) ? 1f : 0f) - (IsHeld(negative) ? 1f : 0f);
        return Math.Clamp(keys != 0f ? keys : stick, -1f, 1f);
    }

    private bool Held(Key k) => k != Key.None && _input.IsHeld(k);
    private bool Down(Key k) => k != Key.None && _input.WentDown(k);

    /// <summary>The stored form of an action's keys: "W,Up", "Q,None".</summary>
    public string Format(KeyAction action) => Get(action, 0) + "," + Get(action, 1);

    /// <summary>
    /// Reads the stored form back: one or two keyboard key names joined by a comma ("None" for an
    /// empty slot). Anything else (numbers, unknown names, gamepad buttons, a third name) is refused.
    /// </summary>
    public static bool TryParse(string? text, out Key main, out Key alternative)
    {
        main = alternative = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split(',');
        if (parts.Length > SlotCount) return false;
        if (!TryKey(parts[0], out main)) return false;
        return parts.Length == 1 || TryKey(parts[1], out alternative);
    }

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        name = name.Trim();
        // Enum.TryParse takes numbers too; a key's name always starts with a letter.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && IsKeyboardKey(key);
    }

    /// <summary>A keyboard key or <see cref="Key.None"/>; not a gamepad button.</summary>
    public static bool IsKeyboardKey(Key key) => key is >= Key.None and < Key.PadSouth;

    private static int Index(KeyAction action, int slot)
    {
        if ((uint)action >= ActionCount) throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * SlotCount + slot;
    }
}
