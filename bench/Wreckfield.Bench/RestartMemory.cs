namespace Wreckfield.Bench;

/// <summary>
/// A level-10 match in a 1280×720 window (under a virtual display) restarted from the pause
/// menu's RESTART again and again: the process's resident memory, the managed heap and the meshes
/// held on the graphics card after 1, 5, 10 and 20 restarts (`restart-memory [restarts]`).
/// </summary>
internal static class RestartMemory
{
    private const int FramesAfterLoad = 90;

    public static void Run(string[] args)
    {
        int restarts = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 20;
        var engine = BenchWindow.Level10Engine();
        var window = BenchWindow.Open(engine, BenchWindow.Hd());
        if (window is null) return;
        using (window)
        {
            engine.Scenes.Load(SceneNames.GamePlay);
            for (int i = 0; i < FramesAfterLoad; i++) engine.RunFrame(window);
            Print(0);
            for (int r = 1; r <= restarts; r++)
            {
                int loads = engine.Scenes.LoadCount;
                UIManager.instance!.ReStart();
                for (int f = 0; f < 600 && engine.Scenes.LoadCount == loads; f++) engine.RunFrame(window);
                for (int i = 0; i < FramesAfterLoad; i++) engine.RunFrame(window);
                if (r is 1 or 5 or 10 or 20 || r == restarts) Print(r);
            }
        }
    }

    private static void Print(int restarts)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Console.WriteLine($"after {restarts} restarts: resident {ResidentMb():0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, " +
                          $"uploaded meshes {RaylibMeshes.Count} ({RaylibMeshes.VertexTotal / 1000.0:0.0}k vertices)");
    }

    /// <summary>VmRSS from /proc/self/status, in MB (0 where there is none).</summary>
    private static double ResidentMb()
    {
        if (!File.Exists("/proc/self/status")) return 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        return 0;
    }
}
