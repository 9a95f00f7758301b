using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Elements.Splats;

/// <summary>
/// One splat of paint where a blob landed: it pops out to its size, fades over its life and hides itself.
/// A wet splat shrinks as it fades. Every activation starts it over with a fresh shape.
/// </summary>
public sealed class BlobSplat : Component
{
    public const string ScaleInput = "_Scale";

    public Mesh[] SplatMeshes = Array.Empty<Mesh>();
    public float MaxLifeTime = 2;
    public float life;
    public Material? mat;
    public Rgba Color = Rgba.White;
    /// <summary>Current scale.</summary>
    public float s;
    public float Size;
    public bool Wet = true;
    /// <summary>The scale it grows to.</summary>
    public float orgS;

    private MeshHolder? mf;

    protected override void OnEnabled()
    {
        mf ??= Get<MeshHolder>();
        if (mat == null && Get<MeshDrawer>() is { } rend)
        {
            mat = rend.Material;
            if (mat != null) mat.Color = Color;
        }
        if (SplatMeshes.Length > 0 && mf != null) mf.SharedMesh = SplatMeshes[Rng.Range(0, SplatMeshes.Length)];
        orgS = Rng.Range(1f, 1.2f) + Size * 0.8f;
        s = 0.6f * orgS;
        life = MaxLifeTime;
        Apply(1);
    }

    protected override void OnFrame()
    {
        life -= Clock.FrameDelta;
        float a = MaxLifeTime > 0 ? Ease.ExpoEaseOut(MathX.Clamp01(life / MaxLifeTime), 0, 1, 1) : 0;
        if (Wet) s = (0.5f * a + 0.5f) * orgS;
        else s += (orgS - s) * 0.2f;
        Apply(a);
        if (life < 0) Node.SetActive(false);
    }

    private void Apply(float a)
    {
        if (mat == null) return;
        mat.Color = Color.WithAlpha(0.9f * a);
        mat.SetVector(ScaleInput, new Vector4(s, 2, s, 1));
    }
}
