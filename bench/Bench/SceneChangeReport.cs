using System.Diagnostics;
using BlobLab;
using BlobLab.Physics;
using Engine.Headless;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// `-- --scene-changes`: the work of a change between every pair of the game's scenes, headless (the frame
/// that builds the new scene and its first drawn frame), as the median of several changes; and the
/// managed heap and live physics objects after 10 and after 100 changes. Target: each change at most
/// 100 ms; memory after 100 changes equal to memory after 10.
/// </summary>
public static class SceneChangeReport
{
    public static void Run()
    {
        var data = BenchData.NewFolder();
        Log.Echo = false;
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, new HostOptions { PersistentDataPath = data });
        BlobLabGame.Install();
        var scenes = BlobLab.Scenes.Scenes.All.Where(s => !s.Developer).Select(s => s.Name).ToList();

        long Change(string to)
        {
            SceneLoader.Load(to);
            var sw = Stopwatch.StartNew();
            host.StepFrames(2);
            sw.Stop();
            host.StepFrames(30);
            return sw.ElapsedTicks;
        }

        // Warm every scene once (first loads fill the asset caches).
        foreach (var s in scenes) Change(s);

        Console.WriteLine($"Scene change work, ms (median of 5; rows from, columns to):");
        Console.WriteLine("".PadRight(16) + string.Concat(scenes.Select(s => s.PadLeft(16))));
        double worst = 0;
        foreach (var from in scenes)
        {
            var row = from.PadRight(16);
            foreach (var to in scenes)
            {
                var times = new List<double>();
                for (int i = 0; i < 5; i++)
                {
                    Change(from);
                    times.Add(Change(to) * 1000.0 / Stopwatch.Frequency);
                }
                times.Sort();
                worst = Math.Max(worst, times[2]);
                row += $"{times[2],16:F1}";
            }
            Console.WriteLine(row);
        }
        Console.WriteLine($"worst change: {worst:F1} ms (target at most 100 ms)");

        (long heap, int bodies, int joints) Measure()
        {
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            return (GC.GetTotalMemory(true), API.CountLive(2), API.CountLive(4));
        }
        var rng = new Random(1);
        (long heap, int bodies, int joints) after10 = default, after100 = default;
        for (int i = 1; i <= 100; i++)
        {
            Change(scenes[rng.Next(scenes.Count)]);
            if (i == 10) { Change(scenes[0]); after10 = Measure(); }
            if (i == 100) { Change(scenes[0]); after100 = Measure(); }
        }
        Console.WriteLine($"after 10 changes:  {after10.heap / 1048576.0:F1} MB managed, {after10.bodies} bodies, {after10.joints} joints");
        Console.WriteLine($"after 100 changes: {after100.heap / 1048576.0:F1} MB managed, {after100.bodies} bodies, {after100.joints} joints");
        BenchData.Remove(data);
    }
}
