using System.Collections;
using BlobLab.Elements.Electricity;
using BlobLab.Elements.Face;
using BlobLab.Elements.Splats;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;

namespace BlobLab.Elements.Effects;

/// <summary>
/// What a machine did lingers in the next scene: when the scene starts, the carried gauges pick one effect
/// for the blob (frozen, then cold, spun, heated, charged, exploded; the first that applies wins). An effect
/// whose template is not in the store yet is left out without a word.
/// </summary>
public sealed class BlobEffectLoader : Component
{
    public const string SnowPath = "Blob/BlobSnow";
    public const string RainPath = "Blob/BlobRain";
    public const string SplatControllerPath = "Blob/BlobSplatController";
    public const string GasSmokeTrailPath = "Blob/BlobGasSmokeTrail";
    public const string SmokeIdlePath = "Blob/BlobSmokeIdle";
    public const string SmokeTrailPath = "Blob/BlobSmokeTrail";
    public const string GasLightningPath = "Blob/BlobGasLightning";
    public const string ElectricityPath = "Blob/BlobElectricity";
    public const string MiniBlobPath = "Blob/MiniBlobController";
    /// <summary>A gauge at or above this (0..100) leaves its effect.</summary>
    public const float GaugeLimit = 20;
    public const float VoltageLimit = 0.2f;

    /// <summary>The effect paths chosen at start, in order (whether or not a template was there).</summary>
    public readonly List<string> Chosen = new(2);
    /// <summary>The effect copies made at start.</summary>
    public readonly List<Node> Loaded = new(2);

    protected override void OnStart()
    {
        var bc = BlobController.Instance;
        if (bc == null || bc.MainDescription == null) return;
        var s = bc.StatusData;
        bool gas = bc.MainDescription.ShapeType == BlobShapeType.GAS;

        if (s.Frozzen)
        {
            StartRoutine(FreezeWhenBuilt());
        }
        else if (s.Coldness >= GaugeLimit)
        {
            if (gas) Load(SnowPath);
        }
        else if (s.Motion >= GaugeLimit)
        {
            if (gas) Load(RainPath);
            else
            {
                bc.SplatController = Load(SplatControllerPath)?.Get<BlobSplatController>();
                s.Motion = 100;
            }
        }
        else if (s.Hotness >= GaugeLimit)
        {
            if (gas) Load(GasSmokeTrailPath);
            else
            {
                Load(SmokeIdlePath);
                Load(SmokeTrailPath);
            }
        }
        else if (s.EffectVoltage >= VoltageLimit)
        {
            // A scene that charges the blob itself (the oscillator) needs no second crackle.
            if (Objects.Find<BlobElectricity>(includeInactive: true) != null || Objects.Find<BlobLightning>(includeInactive: true) != null) { }
            else if (gas) Load(GasLightningPath);
            else
            {
                Load(ElectricityPath);
                // The face may not have been found by the blob yet: the loader starts first.
                if (bc.Get<BlobFaceController>() is { } face) face.DragIsTickeling = true;
            }
        }
        else if (s.Exploded)
        {
            Load(MiniBlobPath);
        }
    }

    private Node? Load(string path)
    {
        Chosen.Add(path);
        // Effects of other areas may not be in the store yet; that is not a fault.
        if (AssetStore.LoadAny(path, quiet: true) is not Template template) return null;
        var copy = Objects.Instantiate(template);
        Loaded.Add(copy);
        return copy;
    }

    // The blob must have its body before it can be rebuilt inside the ice.
    private IEnumerator FreezeWhenBuilt()
    {
        yield return Wait.FixedStep;
        yield return Wait.FixedStep;
        yield return Wait.EndOfFrame;
        BlobController.Instance?.Frezz();
    }
}
