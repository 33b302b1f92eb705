using System.Numerics;
using Wreckfield.Platform.Input;

namespace Wreckfield.Platform.Backends;

/// <summary>Input for headless runs: presses, releases and pointer moves at given frame numbers (1 = first frame).</summary>
public sealed class ScriptedInput
{
    private enum Kind { Key, PointerButton, PointerMove, Wheel, Stick }

    private readonly record struct Step(long Frame, Kind What, Key Key, int Button, bool Held, Vector2 Value);

    private readonly List<Step> _steps = new();
    private int _next;

    public ScriptedInput Press(long frame, Key key) => Add(new Step(frame, Kind.Key, key, 0, true, default));
    public ScriptedInput Release(long frame, Key key) => Add(new Step(frame, Kind.Key, key, 0, false, default));

    /// <summary>Down at <paramref name="frame"/>, up one frame later.</summary>
    public ScriptedInput Tap(long frame, Key key) => Press(frame, key).Release(frame + 1, key);

    /// <summary>Held from <paramref name="frame"/> for <paramref name="frames"/> frames.</summary>
    public ScriptedInput Hold(long frame, Key key, long frames) => Press(frame, key).Release(frame + frames, key);

    public ScriptedInput PointerDown(long frame, int button = 0) => Add(new Step(frame, Kind.PointerButton, Key.None, button, true, default));
    public ScriptedInput PointerUp(long frame, int button = 0) => Add(new Step(frame, Kind.PointerButton, Key.None, button, false, default));
    public ScriptedInput MovePointer(long frame, float x, float y) => Add(new Step(frame, Kind.PointerMove, Key.None, 0, false, new Vector2(x, y)));
    public ScriptedInput Wheel(long frame, float steps) => Add(new Step(frame, Kind.Wheel, Key.None, 0, false, new Vector2(steps, 0)));
    public ScriptedInput Stick(long frame, float x, float y) => Add(new Step(frame, Kind.Stick, Key.None, 0, false, new Vector2(x, y)));

    /// <summary>A click at a pointer position: move and press on one frame, release on the next.</summary>
    public ScriptedInput Click(long frame, float x, float y) => MovePointer(frame, x, y).PointerDown(frame).PointerUp(frame + 1);

    private ScriptedInput Add(Step s)
    {
        // Keep steps ordered by frame so applying them is a single forward walk.
        int i = _steps.Count;
        while (i > 0 && _steps[i - 1].Frame > s.Frame) i--;
        _steps.Insert(i, s);
        if (i < _next) _next++;
        return this;
    }

    internal void Apply(long frame, InputState input)
    {
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var s = _steps[_next++];
            switch (s.What)
            {
                case Kind.Key: input.SetKey(s.Key, s.Held); break;
                case Kind.PointerButton: input.SetPointerButton(s.Button, s.Held); break;
                case Kind.PointerMove: input.SetPointerPosition(s.Value); break;
                case Kind.Wheel: input.AddWheel(s.Value.X); break;
                case Kind.Stick: input.SetStick(s.Value.X, s.Value.Y); break;
            }
        }
    }
}
