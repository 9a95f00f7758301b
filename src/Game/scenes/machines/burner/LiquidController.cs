using BlobLab.Anim;
using BlobLab.Elements;
using BlobLab.Elements.Helpers;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>
/// The bath the blob floats in: the hotter the burner, the faster and higher it waves. The water surface
/// that carries the blob gets the same waves, so the blob bobs on the waves that are drawn.
/// </summary>
public sealed class LiquidController : SingleBehaviour<LiquidController>
{
    public const string ProgressInput = "_Progress";
    public const string WaveHeightInput = "_WaveHeight";

    /// <summary>The surface the blob floats on; set in the scene.</summary>
    public BlobWaterLimit? waterLimit;
    public float PerFrameProgress = 0.1f;
    public float MaxWaveHeight = 0.3f;
    public float Intencity;
    public Material? mat;
    public float progress;

    protected override void OnStart()
    {
        mat = Get<MeshDrawer>()?.Material;
    }

    protected override void OnFrame()
    {
        progress += PerFrameProgress * Intencity;
        float h = MaxWaveHeight * Intencity;
        mat?.SetFloat(ProgressInput, progress);
        mat?.SetFloat(WaveHeightInput, h);
        if (waterLimit != null)
        {
            waterLimit._Progress = progress;
            waterLimit._WaveHeight = h;
        }
    }
}
