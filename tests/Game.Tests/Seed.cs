using BlobLab.Elements;

namespace Game.Tests;

/// <summary>Sets up the discovery record a test starts from, as an earlier game would have saved it.</summary>
public static class Seed
{
    public static void Discovered(int atomicNumber)
    {
        if (!EvolutionTracker.Data.EvolvedElements.Contains(atomicNumber)) EvolutionTracker.Data.EvolvedElements.Add(atomicNumber);
        EvolutionTracker.SaveNow();
    }
}
