using BlobLab.Elements;

namespace Bots;

/// <summary>Works one machine's controls through touch until the creature evolves by the rule, or gives up.</summary>
public interface IMachineDriver
{
    string Scene { get; }
    BlobEvoCondition Condition { get; }

    /// <summary>Answers whether the creature evolved into the rule's target (or beyond it, by a chain) in time.</summary>
    bool Work(BotHost host, BlobEvo rule, float maxSeconds);
}
