using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>
/// A blot of the blob's colour flung onto the machine. It pops from 60 % to full size, holds while the drum
/// runs fast, and fades when it slows; a wet blot shrinks as it fades. Then it hides and goes back to the pool.
/// Showing and hiding switch its drawer, not its object, so blots come and go without allocating.
/// </summary>
public sealed class SpinnerSplat : Component
{
    public Mesh[] SplatMeshes = Array.Empty<Mesh>();
    public float life;
    public float OrgLifeTime;
    public Material? mat;
    public Rgba Color = Rgba.White;
    public float s;
    public float orgS;
    public bool Wet = true;
    public bool CoolDown;
    public bool started;
    public float orgAlpha;

    private MeshHolder? holder;
    private MeshDrawer? drawer;

    /// <summary>On the machine now (between <see cref="Show"/> and fading out).</summary>
    public bool Shown { get; private set; }

    protected override void OnStart() => Begin();

    private void Begin()
    {
        if (started) return;
        started = true;
        holder = Node.GetOrAdd<MeshHolder>();
        drawer = Node.GetOrAdd<MeshDrawer>();
        mat = drawer.Material ?? (drawer.Material = new Material(ShaderProgram.UnlitTransparent, "SpinnerSplat"));
        if (!Shown) drawer.Enabled = false;
    }

    public void Show()
    {
        Begin();
        Shown = true;
        if (drawer != null) drawer.Enabled = true;
    }

    public void Hide()
    {
        Begin();
        Shown = false;
        CoolDown = false;
        if (drawer != null) drawer.Enabled = false;
    }

    public void Setup()
    {
        Begin();
        // The last mesh of the list is never drawn while there are two or more, as with the pool.
        if (SplatMeshes.Length > 0 && holder != null) holder.SharedMesh = SplatMeshes[Rng.Range(0, SplatMeshes.Length - 1)];
        orgS = Rng.Range(0.5f, 2f) + 0.8f;
        mat!.Color = Color;
        mat.SetVector("_Scale", new Vector4(orgS, 2, orgS, 1));
        s = orgS * 0.6f;
        life = OrgLifeTime = Rng.Range(0.8f, 3f);
        orgAlpha = Rng.Range(0.4f, 0.8f);
        CoolDown = false;
    }

    protected override void OnFrame()
    {
        if (mat == null || !Shown) return;
        if (CoolDown) life -= Clock.FrameDelta;
        float k = OrgLifeTime > 0 ? Ease.ExpoEaseOut(life / OrgLifeTime, 0, 1, 1) : 0;
        Color = Color.WithAlpha(k * orgAlpha);
        mat.Color = Color;
        s += (orgS - s) * 0.2f;
        if (Wet) s = (0.5f * k + 0.5f) * orgS;
        mat.SetVector("_Scale", new Vector4(s, 2, s, 1));
        if (life < 0) Hide();
    }
}
