/*
 * Turns the command line into one bot run and its exit code. Main reads the options that follow
 * the first argument, then starts the monkey or the player bot with them. Exit code 0 means the
 * run succeeded, 1 that it did not, and 2 that the command line could not be used.
 */
using System.Globalization;

namespace Bots;

public static class Program
{
    private const string Usage = """
        Usage: BlobLab.Bots monkey [--minutes N] [--seed S]
               BlobLab.Bots playthrough [--limit N] [--seed S]

          monkey       random touches, drags, flicks, multi-finger presses, Escape, resizes, quits and scene
                       changes for N simulated minutes (default 2); exits 0 only without faults
          playthrough  plays from a fresh save through touch only until all 118 elements are discovered
                       (or N of them with --limit); exits 0 only when it got there
        """;

    public static int Main(string[] args)
    {
        // Asking for help exits with 0; no arguments at all prints the same text but exits with 2,
        // so a script that lost its command does not pass.
        if (args.Length == 0 || args[0] is "--help" or "-h") { Console.WriteLine(Usage); return args.Length == 0 ? 2 : 0; }
        double minutes = 2;
        int seed = 1, limit = 118;
        for (int i = 1; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not take it for an option; at the end of
            // the line it gives null, which fails the parse and falls to default.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--minutes" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0: minutes = m; break;
                case "--seed" when int.TryParse(Next(), out var s): seed = s; break;
                case "--limit" when int.TryParse(Next(), out var l) && l is > 0 and <= 118: limit = l; break;
                default:
                    Console.Error.WriteLine($"BlobLab.Bots: bad option \"{args[i]}\"");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        // Options are parsed first, so a bad option is reported before an unknown command.
        return args[0] switch
        {
            "monkey" => Monkey(minutes, seed),
            "playthrough" => new PlayerBot(seed, limit).Run() ? 0 : 1,
            _ => Fail(args[0]),
        };
    }

    private static int Monkey(double minutes, int seed)
    {
        using var monkey = new Monkey(minutes, seed);
        return monkey.Run() == 0 ? 0 : 1;
    }

    private static int Fail(string command)
    {
        Console.Error.WriteLine($"BlobLab.Bots: unknown command \"{command}\"");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
