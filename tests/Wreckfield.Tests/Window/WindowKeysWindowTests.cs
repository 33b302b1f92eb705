/*
 * Drives one real window through scripted key taps, running the engine frame by frame on the
 * test's own thread. F11 is judged by the window mode in the engine's store, F3 by the text of the
 * window's readout. The steps share one engine and window, so each starts from the state the last
 * one left.
 */
using System.Globalization;

namespace Wreckfield.Tests.Window;

/// <summary>The window's own keys in a real window: F11 is stored, F3's readings agree with themselves. Needs a display.</summary>
[Collection("Console")]
public class WindowKeysWindowTests
{
    [Fact]
    public void F11_is_stored_as_the_window_mode_and_F3s_first_readings_are_made_of_the_frames_since()
    {
        // Returning early makes the test count as passed, not skipped.
        if (DisplayCheck.WhyNoDisplay() is not null) return; // no display here: nothing to look at
        var engine = new Engine(new EngineOptions { Log = Log.Silent(), Seed = 4, Scenes = GameScenes.Create(), Content = GameContent.Install });
        engine.Store.SetInt(StoreKeys.Add, 1);
        DesktopSettings.ApplyAtStart(engine, windowSizeGiven: true);
        var window = RaylibBackend.TryOpen(engine, new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0 }, out string error);
        Assert.True(window is not null, error);
        using (window)
        {
            var script = new ScriptedInput();
            window!.Script = script;
            engine.Scenes.Load(SceneNames.MainMenu);
            for (int i = 0; i < 20; i++) engine.RunFrame(window);

            // The tap is set two frames ahead of the current count, and the five frames run next
            // carry the window past it.
            script.Tap(window.Frame + 2, Key.F11);
            for (int i = 0; i < 5; i++) engine.RunFrame(window);
            Assert.Equal(DesktopSettings.Fullscreen, engine.Store.GetInt(StoreKeys.WindowMode));
            script.Tap(window.Frame + 2, Key.F11);
            for (int i = 0; i < 5; i++) engine.RunFrame(window);
            Assert.Equal(DesktopSettings.Windowed, engine.Store.GetInt(StoreKeys.WindowMode));

            script.Tap(window.Frame + 2, Key.F3);
            for (int i = 0; i < 3; i++) engine.RunFrame(window);
            Assert.Equal(FrameReadout.Measuring, window.Readout.Text);
            RunUntilReading(engine, window);

            // The readout must fall back to measuring here, or the next wait would end at once and
            // check the old reading again.
            engine.Scenes.Load(SceneNames.VehicleSelection);
            engine.RunFrame(window);
            engine.RunFrame(window);
            Assert.Equal(FrameReadout.Measuring, window.Readout.Text);
            RunUntilReading(engine, window);
        }
    }

    /// <summary>Runs until the first reading and checks that its rate and its average agree.</summary>
    private static void RunUntilReading(Engine engine, RaylibBackend window)
    {
        // The deadline ends the loop if no reading ever comes.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (window.Readout.Text == FrameReadout.Measuring && DateTime.UtcNow < until) engine.RunFrame(window);
        // Two spaces part the readings and one parts number from unit, so "200 fps  5.0 ms avg"
        // yields 200 and 5.0.
        string[] parts = window.Readout.Text.Split("  ");
        float fps = float.Parse(parts[0].Split(' ')[0], CultureInfo.InvariantCulture);
        float avg = float.Parse(parts[1].Split(' ')[0], CultureInfo.InvariantCulture);
        // Rate times average milliseconds should be about 1000, as in 200 × 5.0; the 5% either way
        // leaves room for rounded text.
        Assert.InRange(fps * avg, 950f, 1050f); // "209 fps" beside "44 ms avg" would be 9196
    }
}
