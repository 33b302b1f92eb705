namespace Wreckfield.Bench;

/// <summary>
/// The probes run each seed in a process of its own (so no seed's warm-up or leftovers colour
/// another's), all at once, and read their figures back from standard output.
/// </summary>
internal static class ChildRun
{
    /// <summary>Starts this bench program again with <paramref name="args"/>, its output kept for <see cref="Lines"/>.</summary>
    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as `dotnet Wreckfield.Bench.dll`: the child needs the assembly named too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(ChildRun).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Every line the children print, child by child, each waited for to the end.</summary>
    public static IEnumerable<string> Lines(IEnumerable<Process> children)
    {
        foreach (var p in children)
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null) yield return line;
            p.WaitForExit();
        }
    }
}
