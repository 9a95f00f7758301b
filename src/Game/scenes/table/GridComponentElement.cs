using System.Numerics;
using BlobLab.Device;
using Engine.Assets;
using Engine.Core;
using Engine.Platform;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Table;

/// <summary>The creature's picture on a cell: a quad showing its cell of a picture atlas, and the little jump when picked.</summary>
public sealed class GridComponentElement : Component
{
    public const string LowResAtlas = "Atlases/Atlas1024_";
    public const string HighResAtlas = "Atlases/Atlas2048_";
    public const float JumpDuration = 1f;
    public const float JumpHeight = 0.7f;

    public DeviceLockFilter? HighResDeviceLockFilter;
    public MeshDrawer? renderer;
    public int numAtlasDivisions = 8;
    public float orgYPos;
    public Material? material;
    /// <summary>Set while the picture jumps: seconds since the jump began, or below zero while it first settles down.</summary>
    public float jumpTime = -2;
    public bool jumping;


    public Material? GetMaterial() => material;

    protected override void OnCreate()
    {
        renderer ??= Node.Get<MeshDrawer>();
        orgYPos = Xform.LocalPosition.Y;
    }

    public void Setup(bool hasBeenEvolved, int atomicNumber)
    {
        if (!hasBeenEvolved)
        {
            if (renderer != null) renderer.Enabled = false;
            Enabled = false;
            return;
        }
        SetTexture(atomicNumber);
    }

    /// <summary>Which atlas holds the element: the first for numbers up to divisions², the second above.</summary>
    public string AtlasName(int atomicNumber)
    {
        bool high = HighResDeviceLockFilter?.Passed ?? false;
        int perAtlas = numAtlasDivisions * numAtlasDivisions;
        return (high ? HighResAtlas : LowResAtlas) + (atomicNumber <= perAtlas ? "0" : "1");
    }

    public void SetTexture(int atomicNumber)
    {
        var name = AtlasName(atomicNumber);
        var tex = AssetStore.Load<Texture>(name);
        if (tex == null)
        {
            // A missing atlas is told once per run, not once per cell.
            if (Device.ToldOnce.First("element pictures " + name)) Log.Warn($"No element pictures in \"{name}\": the cells show their symbols alone");
            if (renderer != null) renderer.Enabled = false;
            return;
        }
        // The second atlas is reached through the row offset, so the picture must repeat.
        tex.Wrap = TextureWrap.Repeat;
        if (renderer == null) return;
        material = new Material(renderer.SharedMaterial ?? new Material(ShaderProgram.UnlitTransparent)) { MainTexture = tex, Name = "ElementPicture" };
        renderer.SharedMaterial = material;
        var holder = Node.Get<MeshHolder>();
        if (holder?.SharedMesh is { } shared)
        {
            var m = Physics.Meshes.MeshExtensions.Clone(shared);
            var uvs = m.Uvs;
            for (int i = 0; i < uvs.Length; i++) uvs[i] = GetAtlasUV(uvs[i], atomicNumber, numAtlasDivisions);
            m.Uvs = uvs;
            holder.SharedMesh = m;
        }
    }

    /// <summary>A picture coordinate moved into the element's atlas cell, an eighth of a cell in from its edges.</summary>
    public static Vector2 GetAtlasUV(Vector2 uv, int atomicNumber, int divisions)
    {
        int k = atomicNumber - 1;
        float s = 1f / divisions, p = s / 8f;
        // The row is not reduced: numbers past the first atlas land on the second through the texture's repeat.
        float u = uv.X * s + (k % divisions) * s + (uv.X < 0.5f ? p : -p);
        float v = uv.Y * s + (k / divisions) * s + (uv.Y < 0.5f ? p : -p);
        return new Vector2(u, v);
    }

    public void Jump()
    {
        jumping = true;
        jumpTime = -1;
    }

    protected override void OnFrame()
    {
        if (!jumping) return;
        var p = Xform.LocalPosition;
        if (jumpTime < 0)
        {
            // First settle down onto the rest height, then bounce.
            if (p.Y > orgYPos) { Xform.LocalPosition = new Vector3(p.X, MathF.Max(orgYPos, p.Y - 5 * Clock.Delta), p.Z); return; }
            jumpTime = 0;
        }
        jumpTime += Clock.Delta;
        if (jumpTime >= JumpDuration)
        {
            jumping = false;
            Xform.LocalPosition = new Vector3(0, orgYPos, p.Z);
            return;
        }
        float t = jumpTime;
        Xform.LocalPosition = new Vector3(0, orgYPos + MathF.Abs(MathF.Sin(10 * t)) * (1 - t) * JumpHeight, p.Z);
    }
}
