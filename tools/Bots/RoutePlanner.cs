using System.Text.Json;
using BlobLab.Elements;
using Engine.Assets;

namespace Bots;

/// <summary>
/// Chooses the next discovery: a rule that leads from an element already discovered to one not discovered
/// yet. Every such step is one machine visit, so the bot never needs to pass through known elements; the
/// current element is preferred (no trip to the table), then the machine used least so far.
/// </summary>
public sealed class RoutePlanner
{
    public sealed record Step(string From, BlobEvo Rule);

    private readonly Dictionary<string, BlobDescription> bySymbol = new();
    private readonly Dictionary<int, string> byNumber = new();
    private readonly Dictionary<BlobEvoCondition, int> machineUse = new();
    private readonly HashSet<(string, string)> failed = new();

    public RoutePlanner()
    {
        foreach (var symbol in ElementSymbols())
        {
            var d = BlobDescription.Find(symbol);
            if (d == null) continue;
            bySymbol[symbol] = d;
            byNumber[d.AtomicNumber] = symbol;
        }
    }

    public int ElementCount => bySymbol.Count;
    public string? SymbolOf(int atomicNumber) => byNumber.GetValueOrDefault(atomicNumber);
    public BlobDescription? Describe(string symbol) => bySymbol.GetValueOrDefault(symbol);

    /// <summary>A rule the bot tried and could not make fire is not tried again.</summary>
    public void Failed(Step s) => failed.Add((s.From, s.Rule.TargetDescription));

    public void Used(BlobEvoCondition c) => machineUse[c] = machineUse.GetValueOrDefault(c) + 1;

    public Step? Next(IReadOnlySet<int> discovered, string current)
    {
        bool Known(string symbol) => bySymbol.TryGetValue(symbol, out var d) && discovered.Contains(d.AtomicNumber);
        Step? best = null;
        int bestScore = int.MaxValue;
        foreach (var (symbol, d) in bySymbol.OrderBy(kv => kv.Value.AtomicNumber))
        {
            if (!Known(symbol)) continue;
            foreach (var evo in d.evos)
            {
                if (evo.Condition == BlobEvoCondition.OFF || Known(evo.TargetDescription) || failed.Contains((symbol, evo.TargetDescription))) continue;
                if (!bySymbol.ContainsKey(evo.TargetDescription)) continue;
                int score = (symbol == current ? 0 : 1000) + machineUse.GetValueOrDefault(evo.Condition);
                if (score < bestScore) { bestScore = score; best = new Step(symbol, evo); }
            }
        }
        return best;
    }

    // The table records name every element the game has.
    private static IEnumerable<string> ElementSymbols()
    {
        var text = AssetStore.Load<TextAsset>(ElementTable.AssetPath);
        if (text == null) yield break;
        using var doc = JsonDocument.Parse(text.Text);
        foreach (var e in doc.RootElement.EnumerateArray())
            if (e.TryGetProperty("symbol", out var s) && s.GetString() is { Length: > 0 } symbol) yield return symbol;
    }
}
