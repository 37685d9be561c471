using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Veskara.ArtGen.Core;

/// <summary>Renders every planned file in parallel and writes it under the resources folder.</summary>
internal static class Generator
{
    /// <summary>Name of the file written last; the build compares its time with the generator's to skip a rerun.</summary>
    public const string StampFile = ".artgen-stamp";

    public static IReadOnlyList<AssetPlan> PlanAll()
    {
        var plans = new List<AssetPlan>();
        foreach (var (name, plan) in AssetSets.All)
        {
            var p = new AssetPlan(name);
            plan(p);
            plans.Add(p);
        }
        return plans;
    }

    public static void Run(string resourcesDir, IReadOnlyList<AssetPlan> plans, TextWriter log)
    {
        var total = Stopwatch.StartNew();
        Directory.CreateDirectory(resourcesDir);
        // Two builds of the game can reach the generator at once (parallel project builds); the lock makes the
        // second one wait and then rewrite identical bytes, which the unchanged-file check turns into no writes.
        using var gate = AcquireLock(Path.Combine(resourcesDir, ".artgen.lock"));

        var designs = Task.Run(() => RunDesigns(resourcesDir, log));
        var jobs = plans.SelectMany(p => p.Jobs).ToArray();
        var times = new ConcurrentDictionary<string, long>();
        int written = 0;
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var sw = Stopwatch.StartNew();
            var bytes = job.Render();
            if (WriteIfChanged(Path.Combine(resourcesDir, job.RelativePath), bytes)) Interlocked.Increment(ref written);
            times.AddOrUpdate(job.Set, sw.ElapsedMilliseconds, (_, t) => t + sw.ElapsedMilliseconds);
        });
        designs.Wait();

        RemoveDropped(resourcesDir, jobs);
        File.WriteAllText(Path.Combine(resourcesDir, StampFile), $"{jobs.Length} files\n");
        log.WriteLine($"artgen: {jobs.Length} files ({written} changed) in {total.ElapsedMilliseconds} ms; " +
                      string.Join(", ", times.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key} {kv.Value} ms cpu")));
    }

    /// <summary>
    /// Deletes the files an earlier run wrote that no set makes any more (a renamed asset would otherwise linger and
    /// be copied beside the game). Only files listed in the previous manifest are touched, never the designs' own.
    /// </summary>
    private static void RemoveDropped(string resourcesDir, AssetJob[] jobs)
    {
        var manifest = Path.Combine(resourcesDir, ".artgen-manifest");
        var now = jobs.Select(j => j.RelativePath).Order(StringComparer.Ordinal).ToArray();
        if (File.Exists(manifest))
        {
            var keep = now.ToHashSet(StringComparer.Ordinal);
            foreach (var old in File.ReadAllLines(manifest))
            {
                if (old.Length == 0 || keep.Contains(old) || old.Contains("..", StringComparison.Ordinal)) continue;
                var file = Path.Combine(resourcesDir, old);
                if (File.Exists(file)) File.Delete(file);
            }
        }
        File.WriteAllLines(manifest, now);
    }

    /// <summary>The tattoo designs come from their own set; it is found by name so either side can land first.</summary>
    private static void RunDesigns(string resourcesDir, TextWriter log)
    {
        var type = typeof(Generator).Assembly.GetTypes().FirstOrDefault(t => t.Name == "DesignSet");
        var generate = type?.GetMethod("Generate", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        if (generate is null) return;
        var sw = Stopwatch.StartNew();
        generate.Invoke(null, [resourcesDir]);
        log.WriteLine($"artgen: designs in {sw.ElapsedMilliseconds} ms");
    }

    /// <summary>Writes through a temporary file and a rename, and leaves a file with the same bytes untouched.</summary>
    public static bool WriteIfChanged(string path, byte[] bytes)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(info.DirectoryName!);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
        return true;
    }

    private static FileStream AcquireLock(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < 600)
            {
                Thread.Sleep(100);
            }
        }
    }
}
