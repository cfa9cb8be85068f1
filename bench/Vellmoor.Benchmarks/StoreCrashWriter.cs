using System.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Benchmarks;

/// <summary>
/// The two halves of the crash check in bench/store-kill.sh: a writer that saves the store as fast as a game
/// ever would (600 times a second) until it is killed, and a checker that says whether what the kill left is
/// whole and holds at least the last save the writer saw finish.
/// </summary>
internal static class StoreCrashWriter
{
    public static int Run(string[] args)
    {
        if (args.Length != 2) return Usage();
        string file = Path.Combine(args[1], DataFolder.StoreFileName);
        return args[0] switch
        {
            "store-writer" => Write(file),
            "store-check" => Check(file, args[1]),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Vellmoor.Benchmarks store-writer|store-check DIR");
        return 2;
    }

    private static int Write(string file)
    {
        var store = new KeyValueStore(file);
        int n = store.GetInt("counter");
        var clock = Stopwatch.StartNew();
        var stdout = Console.Out;
        for (long writes = 0; ; writes++)
        {
            n++;
            store.SetInt("counter", n);
            store.SetFloat("MouseSensivity", n % 30 / 10f);
            store.SetString("collected_item_ids", Expected(n));
            store.Flush();
            // Printed only once the rename is done: this is a save the player would count on.
            stdout.WriteLine(n);
            stdout.Flush();
            var ahead = TimeSpan.FromSeconds((writes + 1) / 600.0) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
    }

    private static string Expected(int n) => $"{{\"list\":[\"Radio\",\"Save{n}\"]}}";

    /// <summary>Prints "ok N", "corrupt ..." or "lost ..." against the last finished save given on stdin.</summary>
    private static int Check(string file, string dir)
    {
        int.TryParse(Console.In.ReadToEnd().Trim(), out int acknowledged);
        if (Directory.EnumerateFiles(dir, DataFolder.StoreFileName + ".damaged*").Any() || !File.Exists(file))
        {
            Console.WriteLine(File.Exists(file) ? "corrupt: the store was set aside" : "lost: no store file");
            return 1;
        }

        var store = new KeyValueStore(file);
        int n = store.GetInt("counter", -1);
        if (Directory.EnumerateFiles(dir, DataFolder.StoreFileName + ".damaged*").Any() || n < 0
            || store.GetString("collected_item_ids") != Expected(n) || store.GetFloat("MouseSensivity", -1f) != n % 30 / 10f)
        {
            Console.WriteLine($"corrupt: counter {n} with values that do not belong to it");
            return 1;
        }

        if (n < acknowledged)
        {
            Console.WriteLine($"lost: save {acknowledged} finished but the store holds {n}");
            return 1;
        }

        Console.WriteLine($"ok {n}");
        return 0;
    }
}
