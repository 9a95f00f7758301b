using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;
using Engine.Volumes;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>
/// The big tube's liquid: its level follows <see cref="Fill"/>, its colour <see cref="Color"/>, and its
/// surface waves where the streams land. During the explosion it shakes and then surges over the top.
/// </summary>
public sealed class MixerBigTestTube : SingleBehaviour<MixerBigTestTube>
{
    public const string HeightInput = "_Height";
    public const string WaveHeightInput = "_WaveHeight";
    public const string ProgressInput = "_Progress";
    public const float MaxSurge = 1.2f;

    public Xform? Fluid;
    public Xform[] ShakeObjects = Array.Empty<Xform>();
    /// <summary>The volume the pouring drops land on; it follows the surface.</summary>
    public BoxVolume? WaterCollider;
    public Vector3[] shakeOrgPos = Array.Empty<Vector3>();
    public Material? fluidMat;
    public float Fill;
    public Rgba Color = MixerLayout.NoneColor;
    public Vector3 fluidOrgPos;
    public float waterActivity;
    public float t;
    public bool shakeing;
    public bool maxingOut;
    public float maxOutFill;

    /// <summary>Inside of the tube the liquid fills: bottom and height.</summary>
    public float Bottom = MixerLayout.BigBottom;
    private float liquidAlpha = 1;
    public float InnerHeight = MixerLayout.BigInnerHeight;

    protected override void OnStart()
    {
        if (Fluid != null)
        {
            fluidOrgPos = Fluid.LocalPosition;
            fluidMat = Fluid.Node.Get<MeshDrawer>()?.Material;
            if (fluidMat != null) liquidAlpha = fluidMat.Color.A;
        }
    }

    /// <summary>Where the liquid's surface is now.</summary>
    public float SurfaceY => Bottom + MathX.Clamp(Fill, 0, 1) * InnerHeight;

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        if (shakeing)
        {
            float dx = Rng.Range(-0.2f, 0.2f);
            for (int i = 0; i < ShakeObjects.Length && i < shakeOrgPos.Length; i++)
                if (ShakeObjects[i] != null) ShakeObjects[i].LocalPosition = shakeOrgPos[i] + new Vector3(dx, 0, 0);
            waterActivity += (1 - waterActivity) * 0.1f;
        }
        t += dt * 4 * waterActivity;
        if (maxingOut)
        {
            maxOutFill = MathF.Min(maxOutFill + 0.05f, MaxSurge);
            Fill = maxOutFill;
        }
        float k = MathX.Clamp01(Fill / 0.3f);
        if (fluidMat != null)
        {
            fluidMat.SetFloat(HeightInput, Fill);
            fluidMat.SetFloat(WaveHeightInput, k * waterActivity * 0.28f);
            fluidMat.SetFloat(ProgressInput, t);
            // The blob shows through: the liquid keeps its own see-through alpha whatever the colour.
            fluidMat.Color = Color.WithAlpha(liquidAlpha);
        }
        if (WaterCollider != null)
        {
            // The drops meet the surface: a thin slab there.
            var c = WaterCollider.Center;
            WaterCollider.Center = new Vector3(c.X, SurfaceY - WaterCollider.Xform.Position.Y - WaterCollider.Size.Y / 2, c.Z);
        }
        waterActivity = MathX.Lerp(waterActivity, 0, dt);
    }

    /// <summary>A drop landed: the surface stirs.</summary>
    public void PushWater() => waterActivity = MathF.Min(waterActivity + 0.05f, 1);

    public void Shake()
    {
        shakeOrgPos = new Vector3[ShakeObjects.Length];
        for (int i = 0; i < ShakeObjects.Length; i++) shakeOrgPos[i] = ShakeObjects[i] != null ? ShakeObjects[i].LocalPosition : Vector3.Zero;
        shakeing = true;
    }

    public void MaxOut()
    {
        maxingOut = true;
        maxOutFill = Fill;
    }
}
