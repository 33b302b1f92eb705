/*
 * Tests key edges, held keys and axes at two levels. One test plays a ScriptedInput through a
 * headless run while a Sampler notes what a component sees each frame. The other drives an
 * InputState by hand and calls BeginFrame itself to mark where a frame starts.
 */
using Wreckfield.Platform.Logging;

namespace Wreckfield.Platform.Tests.Input;

public class InputTests
{
    private sealed class Sampler : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnFrame()
        {
            var i = Engine.Input;
            Seen.Add($"{Time.FrameCount}:{(i.WentDown(Key.Space) ? "down " : "")}{(i.IsHeld(Key.Space) ? "held " : "")}{(i.WentUp(Key.Space) ? "up " : "")}h={i.GetAxis("Horizontal")} v={i.GetAxis("Vertical")}");
        }
    }

    [Fact]
    public void Scripted_keys_go_down_stay_held_and_come_up_on_their_frames()
    {
        // Hold for two frames from frame 2 means down on 2, held on 3 and up on 4. D and A overlap
        // on frame 3 only, so the horizontal axis reads 1, 0, -1.
        var script = new ScriptedInput().Hold(2, Key.Space, 2).Press(2, Key.D).Press(3, Key.A).Release(4, Key.D).Press(4, Key.W);
        var run = new HeadlessRunner(framesPerSecond: 60, input: script);
        var s = run.Engine.CreateObject("s").AddComponent<Sampler>();
        run.Frames(5);
        Assert.Equal(new[]
        {
            "1:h=0 v=0",
            "2:down held h=1 v=0",
            "3:held h=0 v=0",      // A and D together cancel
            "4:up h=-1 v=1",
            "5:h=-1 v=1",
        }, s.Seen);
    }

    [Fact]
    public void Pointer_wheel_stick_and_back_key()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetPointerPosition(new Vector2(10, 20));
        input.SetPointerButton(0, true);
        input.AddWheel(1);
        // The vertical value is out of range and reads back limited to -1.
        input.SetStick(0.5f, -2f);
        input.SetKey(Key.Escape, true);
        Assert.True(input.PointerWentDown(0));
        Assert.True(input.BackPressed);
        Assert.Equal(1f, input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
        Assert.Equal(-1f, input.GetAxis("Vertical"));
        Assert.Equal(0f, input.GetAxis("NoSuchAxis"));

        // A new frame clears the "went down" edges and the wheel, but a held button stays held.
        input.BeginFrame();
        Assert.False(input.PointerWentDown(0));
        Assert.True(input.IsPointerHeld(0));
        Assert.False(input.BackPressed);
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
        Assert.False(input.IsPointerHeld(7)); // out-of-range buttons read as not held
    }
}
