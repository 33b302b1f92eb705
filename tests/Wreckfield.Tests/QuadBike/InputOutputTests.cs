/*
 * Checks the static pointer values and the events that InputOutput publishes, one frame at a time.
 * The constructor resets those statics, sets up a 1000 by 500 screen and rests the pointer in the
 * middle of the camera's viewport for two frames. It subscribes only after that, so _raised holds
 * just what a test's own input causes.
 */
using Wreckfield.QuadBikes;

namespace Wreckfield.Tests.QuadBike;

/// <summary>The pointer tracker against a camera that draws into the right half of the screen.</summary>
[Collection(QuadWorld.SharedInput)]
public class InputOutputTests
{
    private readonly HeadlessRunner _run = new(new EngineOptions { Content = GameContent.Install }, framesPerSecond: 50);
    private readonly List<MouseState> _raised = new();

    public InputOutputTests()
    {
        InputOutput.ResetShared();
        var engine = _run.Engine;
        engine.App.ScreenWidth = 1000;
        engine.App.ScreenHeight = 500;
        engine.CreateObject("InputOutput").AddComponent<InputOutput>();
        var cam = engine.CreateObject("Camera");
        // The viewport is x, y, width and height as fractions of the screen: pixels 500 to 1000
        // across and the full 500 high, with its centre at (750, 250).
        cam.AddComponent<Wreckfield.Platform.Rendering.Camera>().Viewport = new Vector4(0.5f, 0f, 0.5f, 1f);
        cam.AddComponent<CameraControl>();
        _run.Script.MovePointer(1, 750f, 250f);
        _run.Frames(2);
        InputOutput.OnMouseState += _raised.Add;
    }

    [Fact]
    public void A_press_inside_raises_down_then_press_and_stay_and_places_the_pointer_in_every_frame()
    {
        _run.Script.MovePointer(_run.NextFrame, 800f, 100f).PointerDown(_run.NextFrame);
        _run.Frames(1);
        Assert.Equal(new[] { MouseState.Down, MouseState.Press, MouseState.PressAndStay }, _raised);
        Assert.Equal(new Vector3(800f, 100f, 0f), InputOutput.mouseScreenPosition);
        // Measured from the screen's centre: 800 - 500 and 100 - 250.
        Assert.Equal(new Vector3(300f, -150f, 0f), InputOutput.mouseScreenSymmetricalPosition);
        // Measured from the viewport's corner at (500, 0).
        Assert.Equal(new Vector3(300f, 100f, 0f), InputOutput.mouseScreenRelativePosition);
        // Measured from the viewport's centre: 800 - 750 and 100 - 250.
        Assert.Equal(new Vector3(50f, -150f, 0f), InputOutput.mouseScreenRelativeSymmetricalPosition);
        // The relative position over the viewport's size: 300 / 500 and 100 / 500.
        Assert.Equal(new Vector3(0.6f, 0.2f, 0f), InputOutput.mouseViewportPoint);
        // The pointer jumped 50 pixels right in this frame, but a press starts with no speed.
        Assert.Equal(Vector3.Zero, InputOutput.mouseScreenSpeed);
    }

    [Fact]
    public void A_press_outside_the_viewport_is_ignored_for_that_frame()
    {
        var before = (InputOutput.mouseScreenPosition, InputOutput.view);
        _run.Script.MovePointer(_run.NextFrame, 200f, 250f).PointerDown(_run.NextFrame);
        _run.Frames(1);
        Assert.Empty(_raised);
        Assert.False(InputOutput.inUsedCameraScreen);
        Assert.Equal(before, (InputOutput.mouseScreenPosition, InputOutput.view));
    }

    [Fact]
    public void A_release_zeroes_the_speeds_the_view_and_the_ray()
    {
        // Press, drag and release fall on three successive frames; the first two run before the
        // speed is read.
        _run.Script.PointerDown(_run.NextFrame).MovePointer(_run.NextFrame + 1, 760f, 250f).PointerUp(_run.NextFrame + 2);
        _run.Frames(2);
        Assert.Equal(new Vector3(500f, 0f, 0f), InputOutput.mouseScreenSpeed); // 10 px in 0.02 s
        _raised.Clear();
        _run.Frames(1);
        // Only the last event is checked, so others may come before Up in the same frame.
        Assert.Equal(MouseState.Up, _raised[^1]);
        Assert.Equal(Vector3.Zero, InputOutput.mouseScreenSpeed);
        Assert.Equal(Vector3.Zero, InputOutput.view);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (InputOutput.mouseWordRay.Origin, InputOutput.mouseWordRay.Direction));
    }
}
