/*
 * Runs one of three hand-written reports when the first argument names it, and otherwise hands the
 * arguments unchanged to BenchmarkDotNet's switcher.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Both values must follow the flag; with fewer, the flag itself reaches the switcher.
        if (args.Length > 2 && args[0] == "--alloc-trace") { AllocTrace.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture)); return; }
        if (args.Length > 0 && args[0] == "--allocations") { AllocReport.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600); return; }
        if (args.Length > 0 && args[0] == "--scene-changes") { SceneChangeReport.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
