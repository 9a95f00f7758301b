/*
 * Builds a small heating machine under the name "Burner" for tests of the machine protocol. Load
 * registers it before the first scene loads and waits for the fade-in; EvolveTo then changes the
 * blob directly, without heating it.
 */
using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Machines;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>"Burner" as a stand-in heating machine built the way every machine is; "Lab" is real, "Congratulations" a stand-in when asked.</summary>
public static class StandInMachine
{
    private sealed class HeatMachine : MachineScene
    {
        public override BlobEvoCondition Condition => BlobEvoCondition.HEAT;
        protected override IEnumerable<string> Sounds => new[] { "selectTool" };
    }

    public static readonly RoomBounds Room = new(-8, 8, -3.5f, 4.5f);

    /// <summary>
    /// Here settle is in seconds, on top of the two frames the rig steps first; pass less to catch
    /// the scene still fading in.
    /// </summary>
    public static SceneRig Load(bool congratulations = false, string element = "Na", float settle = 1f)
    {
        var rig = new SceneRig("Burner", settle: 2, beforeLoad: () =>
        {
            // Must precede the build, since the blob starts as the last used element.
            EvolutionTracker.Data.LastUsedElement = element;
            SceneLoader.Register("Burner", () =>
            {
                BlobScene.Build(BlobSceneOptions.Machine(BlobEvoCondition.HEAT, Room));
                Node.Create("Machine").Add<HeatMachine>();
            });
            if (congratulations) SceneLoader.Register(BlobLab.Scenes.Table.CongratulationsScene.SceneName, () => Node.Create("Party"));
        });
        rig.StepSeconds(settle);
        return rig;
    }

    public static void EvolveTo(SceneRig rig, string symbol) =>
        rig.Blob.Evolve(BlobDescription.Find(symbol), new BlobEvo { TargetDescription = symbol, Condition = BlobEvoCondition.HEAT, ChainEvo = true });
}
