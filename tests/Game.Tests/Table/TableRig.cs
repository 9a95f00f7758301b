using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes.Table;
using Engine.Core;
using Engine.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.Table;

/// <summary>The periodic table (or the congratulations) on its real scene, with a chosen save and stand-ins for the machine scenes.</summary>
public static class TableRig
{
    public static readonly string[] Machines = { "Burner", "Freezer", "Spinner", "Oscillator", "Mixer" };

    /// <summary>Loads the scene with these atomic numbers in the save and <paramref name="current"/> as the last element used.</summary>
    public static SceneRig Open(string scene, string current, params int[] discovered) => Open(scene, current, null, discovered);

    /// <summary>As <see cref="Open(string, string, int[])"/>, with something more done before the scene loads.</summary>
    public static SceneRig Open(string scene, string current, Action? before, params int[] discovered) => Open(scene, current, 1280, 800, before, discovered);

    /// <summary>As <see cref="Open(string, string, Action?, int[])"/>, on a screen of the given size.</summary>
    public static SceneRig Open(string scene, string current, int width, int height, Action? before, params int[] discovered)
    {
        var rig = new SceneRig(scene, width, height, beforeLoad: () =>
        {
            before?.Invoke();
            foreach (var m in Machines) SceneLoader.Register(m, () => Node.Create(m + "StandIn"));
            EvolutionTracker.Data.EvolvedElements.Clear();
            EvolutionTracker.Data.EvolvedElements.AddRange(discovered);
            EvolutionTracker.Data.LastUsedElement = current;
        });
        return rig;
    }

    public static GridComponentsHandler Grid => GridComponentsHandler.instance ?? throw new InvalidOperationException("no table");
    public static GridComponent Cell(int n) => Grid.Find(n) ?? throw new InvalidOperationException("no cell " + n);
    public static Vector3 At(int n) => Cell(n).Xform.Position;

    /// <summary>Steps until the table's camera has arrived over the current element.</summary>
    public static void Arrive(SceneRig rig) => rig.StepSeconds(1.5f);
}
