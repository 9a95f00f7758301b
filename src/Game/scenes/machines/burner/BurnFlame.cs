using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>
/// The burner's flame. The gas lights it (always from nothing) and sets how big it grows; below a little
/// gas it goes out. A small flame wobbles, a big one only flickers and widens at the tip, and the roar
/// grows louder and higher with it. Its size at the start of the frame is the heat it gives.
/// </summary>
public sealed class BurnFlame : SingleBehaviour<BurnFlame>
{
    public const float DEAD_LIMIT = 0.15f;
    public const string RootNodeName = "flameJoint1";
    public const string BaseInput = "_Base";

    public float Gas;
    public float Heat;
    public float MaxHeight = 2;
    public bool visible;
    public float targetScale;
    public float flameSpeed;
    public float scale;
    public Xform? rootNode, midNode, topNode;
    public MeshDrawer? rend;
    public Material? mat;
    public float rot;
    public SoundSource? mAudio;

    protected override void OnStart()
    {
        rootNode = Xform.Find(RootNodeName);
        midNode = rootNode != null && rootNode.ChildCount > 0 ? rootNode.Child(0) : null;
        topNode = midNode != null && midNode.ChildCount > 0 ? midNode.Child(0) : null;
        rend = Node.GetInChildren<MeshDrawer>();
        mat = rend?.Material;
        mAudio = Get<SoundSource>();
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        if (Gas <= DEAD_LIMIT)
        {
            visible = false;
            if (mAudio != null && mAudio.IsPlaying) mAudio.Stop();
            targetScale = 0;
            flameSpeed = 10;
            Heat = 0;
        }
        else
        {
            if (!visible)
            {
                visible = true;
                if (mAudio != null && !mAudio.IsPlaying) mAudio.Play();
                scale = 0;
            }
            targetScale = Gas;
            flameSpeed = 5;
            Heat = scale;
        }
        scale = MathX.Lerp(scale, targetScale, MathX.Clamp01(flameSpeed * dt));

        if (rootNode != null)
        {
            float r = Rng.Range(0f, 0.1f);
            float u = Ease.CircEaseOut(MathF.Min((scale + r) * scale / 0.1f, 1), 0, 1, 1);
            rootNode.LocalScale = new Vector3(u, u, u);
        }

        rot = Rng.Range(0f, 360f);
        float j = Rng.Range(-5f, 5f) * (1 - MathF.Min(scale / 0.75f, 1));
        Xform.LocalEuler = new Vector3(j, rot, j);

        mat?.SetFloat(BaseInput, 1 - 0.2f * scale);

        float y = Xform.Position.Y;
        if (midNode != null)
        {
            var p = midNode.Position;
            midNode.Position = new Vector3(p.X, y + MaxHeight * 0.6f * scale, p.Z);
        }
        if (topNode != null)
        {
            var p = topNode.Position;
            topNode.Position = new Vector3(p.X, y + (MaxHeight + Rng.Range(-0.1f, 0.1f)) * scale, p.Z);
            float m = MathF.Max((scale - 0.75f) * 4, 0);
            topNode.LocalScale = new Vector3(1 + 4 * m, 1, 1 + 4 * m);
        }

        if (mAudio != null)
        {
            float k = MathX.Clamp01(scale);
            mAudio.Volume = k * 0.5f;
            mAudio.Pitch = 1 + k * 0.5f;
        }
    }
}
