/*
 * Pairs the program's own key values with raylib's codes in two fixed tables, one for the keyboard
 * and one for gamepad buttons. Both are filled once, when the class is initialised: the button
 * pairs are written out, while the keyboard pairs come from Build, which counts through the
 * regular runs and then adds the rest by hand. The tables hold data only; reading the devices is
 * left to the code that walks them.
 */
using Raylib_cs;
using Wreckfield.Platform.Input;

namespace Wreckfield.Platform.Backends;

/// <summary>Our keys and gamepad buttons on raylib's codes.</summary>
internal static class RaylibKeys
{
    public static readonly (Key Key, KeyboardKey Code)[] Keyboard = Build();

    /// <summary>
    /// Face buttons are matched by position, not by printed letter: PadSouth is the lowest of the
    /// right-hand cluster.
    /// </summary>
    public static readonly (Key Key, GamepadButton Button)[] Pad =
    {
        (Key.PadSouth, GamepadButton.RightFaceDown),
        (Key.PadEast, GamepadButton.RightFaceRight),
        (Key.PadWest, GamepadButton.RightFaceLeft),
        (Key.PadNorth, GamepadButton.RightFaceUp),
        (Key.PadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.PadRightShoulder, GamepadButton.RightTrigger1),
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadSelect, GamepadButton.MiddleLeft),
        (Key.PadDpadUp, GamepadButton.LeftFaceUp),
        (Key.PadDpadDown, GamepadButton.LeftFaceDown),
        (Key.PadDpadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadDpadRight, GamepadButton.LeftFaceRight),
    };

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Each loop steps both enums together, which holds only while both number the run without
        // gaps and in the same order: i = 2 pairs Key.C with KeyboardKey.C. Reordering Key would
        // still compile but pair the wrong keys.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        // Names can differ between the enums here, as with KeypadPlus and KpAdd, so each pair is
        // spelled out.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Grave, KeyboardKey.Grave), (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        });
        return list.ToArray();
    }
}
