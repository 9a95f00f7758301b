/*
 * Replaces the visible and audible steps of a blob controller with entries in one list, so a test
 * can check which steps ran, in what order and with what arguments.
 */
using BlobLab.Elements;
using Engine.Core;

namespace Game.Tests.Elements;

/// <summary>A blob whose body, look, face and sound steps write down what was asked of them.</summary>
public class RecordingBlob : BlobController
{
    public List<string> Calls { get; } = new();
    public bool FaceEvolving { get; set; }

    protected override void PlaySound(string name) => Calls.Add("sound " + name);
    public override void RebuildBlob(bool buildMode) => Calls.Add("RebuildBlob " + MainDescription?.Name);
    /// <summary>
    /// The two material overrides still run the base first, so the real material work happens
    /// before the entry is added; the other overrides skip the base entirely.
    /// </summary>
    public override void RebuildB2DMaterial() { base.RebuildB2DMaterial(); Calls.Add("material"); }
    public override void RebuildB2DMaterial(BlobDescription evo, float p) { base.RebuildB2DMaterial(evo, p); Calls.Add($"material towards {evo.Name} {p:0.###}"); }
    public override void RebuildShader() => Calls.Add("look");
    public override void RebuildShader(BlobDescription evo, float p) => Calls.Add($"look towards {evo.Name} {p:0.###}");
    public override void UpdateStatusDataTempEffect() => Calls.Add("temperature");
    /// <summary>
    /// Only the latest value is kept, and nothing goes into Calls, so tests that compare the list
    /// are not disturbed by it.
    /// </summary>
    protected override void SetFaceEvolving(bool evolving) => FaceEvolving = evolving;
    protected override void StartFacePopUp(bool sayName) => Calls.Add("popup " + sayName);
    protected override void StartBounceAnimation() => Calls.Add("bounce");
    protected override void RestartEffectParticles(Node effect) => Calls.Add("effect " + effect.Source?.Path);
}
