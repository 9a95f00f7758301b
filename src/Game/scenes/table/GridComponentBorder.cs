using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes.Table;

/// <summary>
/// The frame of a cell in four corners. A corner touching a discovered neighbour is square, so neighbouring
/// discoveries join into one shape; an open corner is round. Each corner has a picked and an evolved look,
/// and an undiscovered cell the current element can reach shows the <see cref="Evolvable"/> marker.
/// </summary>
public sealed class GridComponentBorder : Component
{
    public MeshDrawer? PickedUL, PickedUR, PickedLL, PickedLR;
    public MeshDrawer? EvolvedUL, EvolvedUR, EvolvedLL, EvolvedLR;
    public MeshDrawer? SoftPickedUL, SoftPickedUR, SoftPickedLL, SoftPickedLR;
    public MeshDrawer? SoftEvolvedUL, SoftEvolvedUR, SoftEvolvedLL, SoftEvolvedLR;
    public MeshDrawer? Evolvable;

    protected override void OnCreate() => EnableAll(false);

    private IEnumerable<MeshDrawer?> All()
    {
        yield return PickedUL; yield return PickedUR; yield return PickedLL; yield return PickedLR;
        yield return EvolvedUL; yield return EvolvedUR; yield return EvolvedLL; yield return EvolvedLR;
        yield return SoftPickedUL; yield return SoftPickedUR; yield return SoftPickedLL; yield return SoftPickedLR;
        yield return SoftEvolvedUL; yield return SoftEvolvedUR; yield return SoftEvolvedLL; yield return SoftEvolvedLR;
        yield return Evolvable;
    }

    public void EnableAll(bool on)
    {
        foreach (var r in All()) if (r != null) r.Enabled = on;
    }

    public void EnablePickedRenderers(bool on) { Set(PickedUL, on); Set(PickedUR, on); Set(PickedLL, on); Set(PickedLR, on); }
    public void EnableEvolvedRenderers(bool on) { Set(EvolvedUL, on); Set(EvolvedUR, on); Set(EvolvedLL, on); Set(EvolvedLR, on); }
    public void EnableEvolvableRenderers(bool on) => Set(Evolvable, on);

    private static void Set(MeshDrawer? r, bool on) { if (r != null) r.Enabled = on; }

    /// <summary>Chooses hard or soft for each corner; a soft corner's picked and evolved looks become its soft shapes.</summary>
    public void InitBorders(bool evolvedU, bool evolvedD, bool evolvedL, bool evolvedR)
    {
        if (!(evolvedU || evolvedL)) { EvolvedUL = SoftEvolvedUL; PickedUL = SoftPickedUL; }
        if (!(evolvedU || evolvedR)) { EvolvedUR = SoftEvolvedUR; PickedUR = SoftPickedUR; }
        if (!(evolvedD || evolvedL)) { EvolvedLL = SoftEvolvedLL; PickedLL = SoftPickedLL; }
        if (!(evolvedD || evolvedR)) { EvolvedLR = SoftEvolvedLR; PickedLR = SoftPickedLR; }
        EnableAll(false);
    }

    /// <summary>Which look each corner has now: true for square (a discovered neighbour on one of its sides).</summary>
    public (bool ul, bool ur, bool ll, bool lr) HardCorners =>
        (EvolvedUL != SoftEvolvedUL, EvolvedUR != SoftEvolvedUR, EvolvedLL != SoftEvolvedLL, EvolvedLR != SoftEvolvedLR);
}
