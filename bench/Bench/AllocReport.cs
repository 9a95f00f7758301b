using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Bytes allocated per frame (or step) by every frame bench and each of its cases, measured directly (a few seconds in
/// all, where the benchmark runner takes many minutes): set up, run the frames, read the process's allocation
/// counter (other threads' garbage counts too). Benches of one-off work (loading, opening, starting) are left out.
/// </summary>
public static class AllocReport
{
    public static void Run(int frames)
    {
        var benches = typeof(AllocReport).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<BenchmarkAttribute>() != null) && !OneOff.Contains(t.Name))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in benches)
            foreach (var values in Cases(type))
            {
                var bench = Activator.CreateInstance(type)!;
                var label = type.Name;
                foreach (var (member, value) in values)
                {
                    if (member is FieldInfo f) f.SetValue(bench, value); else ((PropertyInfo)member).SetValue(bench, value);
                    label += $" {member.Name}={value}";
                }
                Call<GlobalSetupAttribute>(bench);
                foreach (var frame in type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() != null))
                {
                    var run = frame.CreateDelegate<Action>(bench);
                    run();
                    long before = GC.GetTotalAllocatedBytes(true);
                    for (int i = 0; i < frames; i++) run();
                    long bytes = GC.GetTotalAllocatedBytes(true) - before;
                    Console.WriteLine($"{label} {frame.Name}: {bytes / (double)frames:F1} B/frame");
                }
                Call<GlobalCleanupAttribute>(bench);
            }
    }

    private static readonly string[] OneOff = { nameof(LabLoadBench), nameof(TableOpenBench), nameof(TitleStartBench) };

    private static void Call<TAttribute>(object bench) where TAttribute : Attribute
    {
        foreach (var m in bench.GetType().GetMethods().Where(m => m.GetCustomAttribute<TAttribute>() != null)) m.Invoke(bench, null);
    }

    /// <summary>Every combination of the bench's parameters (one empty case when it has none).</summary>
    private static IEnumerable<List<(MemberInfo, object?)>> Cases(Type type)
    {
        IEnumerable<List<(MemberInfo, object?)>> all = new[] { new List<(MemberInfo, object?)>() };
        foreach (var member in type.GetMembers().Where(m => m.GetCustomAttribute<ParamsAttribute>() != null))
        {
            var values = member.GetCustomAttribute<ParamsAttribute>()!.Values;
            all = all.SelectMany(c => values.Select(v => new List<(MemberInfo, object?)>(c) { (member, v) })).ToList();
        }
        return all;
    }
}
