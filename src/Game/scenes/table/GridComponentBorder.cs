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
    // The four corners of a look drawn as one mesh, made the first time that look shows.
    private MeshDrawer? evolvedFrame, pickedFrame;
    // Cells with the same corners share one frame mesh.
    private sealed class FrameMeshes : Dictionary<(Engine.Render.Mesh, Engine.Render.Mesh?, Engine.Render.Mesh?, Engine.Render.Mesh?), Engine.Render.Mesh>;
    // Kept with the host's lasting services: the meshes belong to its renderer.
    private static FrameMeshes Frames => Engine.Hosting.GameHost.Lasting.GetOrAdd(() => new FrameMeshes());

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
        if (!on) { Set(evolvedFrame, false); Set(pickedFrame, false); }
    }

    /// <summary>Is the look of these four corners showing (drawn as one)?</summary>
    public bool PickedShowing => pickedFrame != null && pickedFrame.Enabled;
    public bool EvolvedShowing => evolvedFrame != null && evolvedFrame.Enabled;

    public void EnablePickedRenderers(bool on)
    {
        if (on) pickedFrame ??= Frame("PickedFrame", PickedUL, PickedUR, PickedLL, PickedLR);
        Set(pickedFrame, on);
    }

    public void EnableEvolvedRenderers(bool on)
    {
        if (on) evolvedFrame ??= Frame("EvolvedFrame", EvolvedUL, EvolvedUR, EvolvedLL, EvolvedLR);
        Set(evolvedFrame, on);
    }

    private MeshDrawer? Frame(string name, params MeshDrawer?[] corners)
    {
        var parts = new List<Engine.Render.Mesh>();
        Engine.Render.Material? material = null;
        foreach (var c in corners)
        {
            var m = c?.Node.Get<MeshHolder>()?.SharedMesh;
            if (c == null || m == null) continue;
            material ??= c.SharedMaterial;
            parts.Add(m);
        }
        if (parts.Count == 0 || material == null) return null;
        var key = (parts[0], parts.Count > 1 ? parts[1] : null, parts.Count > 2 ? parts[2] : null, parts.Count > 3 ? parts[3] : null);
        var frames = Frames;
        if (!frames.TryGetValue(key, out var mesh)) frames[key] = mesh = TableShapes.Merge(name, parts);
        var n = Node.Create(name, Node);
        n.Layer = Node.Layer;
        n.Add<MeshHolder>().SharedMesh = mesh;
        var d = n.Add<MeshDrawer>();
        d.SharedMaterial = material;
        return d;
    }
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
