namespace Wreckfield.Bench;

/// <summary>
/// A level-10 match in a 1280×720 window (under a virtual display) restarted from the pause
/// menu's RESTART: each frame's time from the press on, and screenshots of the fade, of the
/// frames around the scene change and after the cover has gone (`restart-shots [folder]`).
/// </summary>
internal static class RestartShots
{
    public static void Run(string[] args)
    {
        string folder = args.Length > 1 ? args[1] : "restart-shots";
        Directory.CreateDirectory(folder);
        var engine = BenchWindow.Level10Engine();
        var window = BenchWindow.Open(engine, BenchWindow.Hd(targetFps: 60));
        if (window is null) return;
        using (window)
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            for (int i = 0; i < 400; i++) engine.RunFrame(window);
            int loads = engine.Scenes.LoadCount;
            UIManager.instance!.ReStart();
            var sw = new Stopwatch();
            int changedAt = -1;
            for (int f = 0; f < 200; f++)
            {
                // Shots: the fade under way, the last frame before the change, the change and the frames after it.
                int since = changedAt < 0 ? -1 : f - changedAt;
                bool shot = f == 30 || (changedAt < 0 && engine.Scenes.HasPendingLoad) || (since >= 0 && since is 0 or 1 or 3 or 5 or 10 or 25 or 60);
                if (shot) window.RequestScreenshot(Path.Combine(folder, since < 0 ? $"f{f:000}-before.png" : $"f{f:000}-after{since:00}.png"));
                sw.Restart();
                engine.RunFrame(window);
                sw.Stop();
                if (changedAt < 0 && engine.Scenes.LoadCount != loads) changedAt = f;
                since = changedAt < 0 ? -1 : f - changedAt;
                var cover = engine.FindObjectOfType<StartCover>();
                if (since >= -3 && since <= 30 || f % 20 == 0)
                    Console.WriteLine($"frame {f} ({(since < 0 ? "old scene" : $"new scene +{since}")}): {sw.Elapsed.TotalMilliseconds:0.0} ms{(cover is { Covering: true } ? ", start cover up" : "")}");
            }
        }
    }
}
