using Wreckfield.Platform.Input;

namespace Wreckfield.Bench;

/// <summary>
/// `window-shots DIR [frames]`: a 1280×720 picture of the arena, the main menu, the showroom and
/// the test drive after the same number of frames of a fixed 1/60 s each (run under a virtual
/// display). The same build gives the same pictures, so two builds' pictures can be compared
/// pixel by pixel to show what a change to drawing does to the screen.
/// </summary>
internal static class WindowShots
{
    private const int DefaultFrames = 400;

    /// <summary>The window, but every frame lasts a sixtieth of a second whatever the clock says.</summary>
    private sealed class FixedStep : IFrameHost
    {
        private readonly RaylibBackend _window;

        public FixedStep(RaylibBackend window) => _window = window;

        public float NextFrameSeconds()
        {
            _window.NextFrameSeconds();
            return 1f / 60f;
        }

        public void ReadInput(InputState input) => _window.ReadInput(input);

        public void Draw(Engine engine) => _window.Draw(engine);
    }

    public static void Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("bench: window-shots needs a folder for the pictures");
            return;
        }
        string folder = args[1];
        int frames = args.Length > 2 && int.TryParse(args[2], out int f) && f > 0 ? f : DefaultFrames;
        Directory.CreateDirectory(folder);
        foreach (string scene in new[] { SceneNames.GamePlay, SceneNames.MainMenu, SceneNames.VehicleSelection, TestDriveScene.Name })
        {
            var engine = BenchWindow.Level10Engine();
            var window = BenchWindow.Open(engine, BenchWindow.Hd());
            if (window is null) return;
            using (window)
            {
                var host = new FixedStep(window);
                engine.Scenes.Load(scene);
                string path = Path.Combine(folder, scene + ".png");
                for (int i = 0; i < frames; i++)
                {
                    if (i == frames - 1) window.RequestScreenshot(path);
                    engine.RunFrame(host);
                }
                Console.WriteLine($"window-shots: {path}");
            }
        }
    }
}
