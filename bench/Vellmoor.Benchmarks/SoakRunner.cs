using System.Diagnostics;
using System.Globalization;
using Vellmoor.Content.Ending;

namespace Vellmoor.Benchmarks;

/// <summary>
/// The long soak: "soak [simulated seconds, 3600] [seed, 7] [restart every, 60]" plays the school with random
/// input headless at full speed and prints the frames, restarts, exceptions, error lines, memory after the first
/// and the last restart, and the wall time. Exit code 1 when an exception was logged or memory grew by more
/// than 16 MB.
/// </summary>
public static class SoakRunner
{
    public static int Run(string[] args)
    {
        float seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 3600f;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7;
        float restartEvery = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 60f;
        var clock = Stopwatch.StartNew();
        var f = SchoolSoak.Run(seconds, seed, restartEvery);
        clock.Stop();
        Console.WriteLine($"simulated {seconds:0} s, seed {seed}: frames {f.Frames}, restarts {f.Restarts}, exceptions {f.Exceptions}, error lines {f.Errors}, farthest {f.Farthest:0.0} m, tuning frames {f.TuningFrames}, endings {f.Endings}, catches {f.Catches}, night frames {f.NightFrames}");
        Console.WriteLine($"memory after first restart {f.MemoryAtStart / 1048576.0:0.0} MB, after last {f.MemoryAtEnd / 1048576.0:0.0} MB; wall {clock.Elapsed.TotalSeconds:0} s ({f.Frames / clock.Elapsed.TotalSeconds:0} frames/s)");
        foreach (var line in f.ExceptionLines.Take(10)) Console.WriteLine("exception: " + line);
        return f.Exceptions == 0 && f.MemoryAtEnd < f.MemoryAtStart + 16 * 1048576L ? 0 : 1;
    }
}
