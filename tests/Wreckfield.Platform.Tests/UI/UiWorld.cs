/*
 * Gives the UI tests an engine without a window, one canvas, a recording painter and helpers for
 * scripted input. The pointer and key helpers put their input on the next frame and then run
 * enough frames for it to be handled, so a test can check the outcome straight after the call.
 * UiAssert adds comparisons with a tolerance for computed positions.
 */
namespace Wreckfield.Platform.Tests.UI;

/// <summary>A headless engine with one canvas, pointer and key helpers that run the frames they need.</summary>
internal sealed class UiWorld
{
    public UiWorld(int width = 1920, int height = 1080)
    {
        World = TestWorld.New(fps: 60);
        // The screen size is set before the canvas is created, so the canvas never exists at
        // another size.
        Engine.App.ScreenWidth = width;
        Engine.App.ScreenHeight = height;
        Canvas = UiFactory.Canvas(Engine);
        Ui = Engine.Get<UiSystem>();
    }

    public HeadlessRunner World { get; }
    public Engine Engine => World.Engine;
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public ScriptedInput Script => World.Host.Script;
    public RecordingPainter Painter { get; } = new();

    private long Next => World.NextFrame;

    public void Frames(int n = 1) => World.Frames(n);

    /// <summary>Runs a frame and paints it into a freshly reset painter.</summary>
    public RecordingPainter Paint()
    {
        // Painting therefore also advances the engine by a frame, along with any scripted input
        // due in it.
        Frames();
        Painter.Reset();
        Ui.Paint(Painter);
        return Painter;
    }

    public void Screen(int width, int height)
    {
        // Runs no frame itself, so call Frames or Paint before checking a layout at the new size.
        Engine.App.ScreenWidth = width;
        Engine.App.ScreenHeight = height;
    }

    /// <summary>Press and release at one screen point (pixels, origin lower left).</summary>
    public void Click(Vector2 at)
    {
        Script.Click(Next, at.X, at.Y);
        // Press and release need a frame each, hence two.
        Frames(2);
    }

    public void Click(Component target) => Click(Centre(target));

    public void Move(Vector2 at)
    {
        Script.MovePointer(Next, at.X, at.Y);
        Frames();
    }

    public void Down(Vector2 at)
    {
        // Move and press share one frame, so the press lands at the given point wherever the
        // pointer was before.
        Script.MovePointer(Next, at.X, at.Y).PointerDown(Next);
        Frames();
    }

    public void Up(Vector2 at)
    {
        Script.MovePointer(Next, at.X, at.Y).PointerUp(Next);
        Frames();
    }

    public void Tap(Key key)
    {
        Script.Tap(Next, key);
        Frames(2);
    }

    /// <summary>
    /// Reads the rectangle as it is now; after moving a control, ask again instead of keeping the
    /// old point.
    /// </summary>
    public static Vector2 Centre(Component c) => RectTransform.Of(c.Object).ScreenRect.Center;
}

internal static class UiAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each of the four numbers is compared on its own, and a NaN in any of them fails the check.
    /// </summary>
    public static void Near(ScreenRect expected, ScreenRect actual, float tolerance = 1e-2f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}
