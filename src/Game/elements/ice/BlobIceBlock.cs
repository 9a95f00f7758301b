/*
 * Holds the ice's strength and turns it into what the player sees and hears. OnStart hangs the
 * block on the blob, makes the effect nodes and ends in Reset, which fills hp. Each Hit then
 * lowers hp, picks the matching mesh and plays a crack effect from a pool used in turn. The hit
 * that brings hp to zero starts Thaw, which shows the burst, hides the block and unfreezes the
 * blob. From then on hits are ignored until Reset refills hp.
 */
using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Device;
using BlobLab.Elements.Effects;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Particles;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Elements.Ice;

/// <summary>
/// The ice block a frozen blob sits in. Taps and hard landings crack it (each crack shows more), and when
/// its strength is gone it bursts and lets the blob out.
/// </summary>
public sealed class BlobIceBlock : SingleBehaviour<BlobIceBlock>, IIceBlockHit
{
    public const int HitEffectCount = 10;
    public const float FrontOffset = -0.6f;
    private static readonly string[] CrackSounds = { "iceCrack1", "iceCrack2", "iceCrack3", "iceCrack4" };

    public Xform? trans;
    public BlobController? bc;
    public float MaxHp = 10;
    public float hp;
    public bool started;
    /// <summary>From intact to most cracked.</summary>
    public Mesh[] iceMeshes = Array.Empty<Mesh>();
    public MeshHolder? mf;
    public Template? HitEffectTemplate;
    public Template? DieEffectTemplate;
    public Node[] hitEffects = Array.Empty<Node>();
    public Node? dieEffect;
    public int nextHitEffect;
    public MeshDrawer? rend;

    /// <summary>
    /// Zero until the first FitAround; as a fitted size is at least 1, that first call rebuilds the
    /// meshes.
    /// </summary>
    private float fittedSize;

    public float Hp => hp;
    /// <summary>
    /// Looks the shown mesh up by reference in the current array: -1 when there is none or it
    /// belongs to an older set.
    /// </summary>
    public int ShownMesh => mf?.SharedMesh is { } m ? Array.IndexOf(iceMeshes, m) : -1;
    public bool Visible => rend != null && rend.Enabled;

    protected override void OnStart()
    {
        trans = Xform;
        bc = BlobController.Instance;
        if (bc != null && trans.Parent != bc.Xform)
        {
            trans.SetParent(bc.Xform, keepWorld: false);
            trans.LocalPosition = new Vector3(0, 0, FrontOffset);
        }
        mf = Get<MeshHolder>();
        rend = Get<MeshDrawer>();
        if (HitEffectTemplate != null)
        {
            hitEffects = new Node[HitEffectCount];
            for (int i = 0; i < HitEffectCount; i++) hitEffects[i] = Objects.Instantiate(HitEffectTemplate);
        }
        if (DieEffectTemplate != null) dieEffect = Objects.Instantiate(DieEffectTemplate);
        nextHitEffect = 0;
        started = true;
        // Needs started to be true already, otherwise Reset returns at once and hp stays 0, which
        // makes Hit ignore everything.
        Reset();
        foreach (var s in CrackSounds) AudioManager.PreLoad(s);
        AudioManager.PreLoad("iceBreak");
    }

    protected override void OnDestroyed()
    {
        // The effects were created without being put under this node, so they are destroyed here
        // by hand.
        foreach (var e in hitEffects) if (e != null && e.IsAlive) Objects.Destroy(e);
        if (dieEffect != null && dieEffect.IsAlive) Objects.Destroy(dieEffect);
    }

    /// <summary>Makes the block fit around a blob <paramref name="blobSize"/> units across (meshes and body).</summary>
    public void FitAround(float blobSize)
    {
        // A blob 2 units across gets a block of 2 * 1.15 + 0.2 = 2.5 units; the result stays
        // between 1 and 6.
        float size = Math.Clamp(blobSize * 1.15f + 0.2f, 1f, 6f);
        if (MathF.Abs(size - fittedSize) < 0.01f && iceMeshes.Length > 0) return;
        fittedSize = size;
        // Read before iceMeshes is replaced, because the old mesh can't be found in the new array.
        // The same crack stage is put back below, so refitting doesn't heal the block.
        int shown = ShownMesh;
        iceMeshes = IceLook.Build(size);
        if (Get<B2DIceBlob>() is { } body) body.CollisionMesh = IceLook.CollisionSquare(size);
        if (mf != null && shown >= 0) mf.SharedMesh = iceMeshes[Math.Min(shown, iceMeshes.Length - 1)];
    }

    /// <summary>Whole again and in sight (once the block has started).</summary>
    public void Reset()
    {
        if (!started) return;
        hp = MaxHp;
        if (mf != null && iceMeshes.Length > 0) mf.SharedMesh = iceMeshes[0];
        if (rend != null) rend.Enabled = true;
        if (trans != null && bc != null && trans.Parent == bc.Xform) trans.LocalPosition = new Vector3(0, 0, FrontOffset);
    }

    /// <summary>Out of sight (the blob is out of the ice).</summary>
    public void Hide()
    {
        if (rend != null) rend.Enabled = false;
    }

    public void Hit(Vector2 pos, float dmg, bool collisionWithWall)
    {
        // Already broken: later taps and landings before the thaw must not break it again.
        if (!started || hp <= 0) return;
        hp = MathF.Max(0, hp - dmg);
        int n = iceMeshes.Length;
        if (n > 0 && mf != null)
        {
            float fraction = MaxHp > 0 ? hp / MaxHp : 0;
            // Maps the strength left to a mesh, counted from the intact end. With 4 meshes and
            // MaxHp 10, hp 5 gives 0.5 * 3 = 1.5, rounded to the even 2, so mesh 3 - 2 = 1 shows;
            // at hp 1, 0.3 rounds to 0 and the last mesh shows.
            int k = (int)MathF.Round(fraction * (n - 1), MidpointRounding.ToEven);
            var mesh = iceMeshes[Math.Clamp(n - 1 - k, 0, n - 1)];
            if (mf.SharedMesh != mesh) mf.SharedMesh = mesh;
        }
        if (hp <= 0)
        {
            StartRoutine(Thaw());
            AudioManager.Play("iceBreak", false);
        }
        else AudioManager.Play(CrackSounds[Rng.Range(0, CrackSounds.Length)], Rng.Range(0.8f, 1.2f), 1);

        if (hitEffects.Length > 0)
        {
            var e = hitEffects[nextHitEffect % hitEffects.Length];
            // Wraps round, so with ten effects the eleventh hit takes the first one again.
            nextHitEffect = (nextHitEffect + 1) % hitEffects.Length;
            if (e.IsAlive)
            {
                e.Xform.Position = new Vector3(pos.X, pos.Y, Xform.Position.Z + 0.2f);
                PlayEffect(e);
            }
        }
    }

    private IEnumerator Thaw()
    {
        // Lets the rest of the frame run first, so the blob is not unfrozen in the middle of the
        // Hit call that broke the ice.
        yield return Wait.EndOfFrame;
        if (dieEffect != null && dieEffect.IsAlive)
        {
            dieEffect.Xform.Position = Xform.Position;
            PlayEffect(dieEffect);
        }
        Hide();
        // The blob found at start may be gone by now, in which case the current instance is let
        // out.
        var blob = bc != null && bc.IsAlive ? bc : BlobController.Instance;
        if (blob != null) blob.Unfrezz();
        else Log.Warn("Ice block broke with no blob to let out");
    }

    private static void PlayEffect(Node effect)
    {
        // A group takes precedence over a lone emitter. The emitter is stopped before it plays
        // because a pooled effect may still be running from an earlier hit.
        if (effect.Get<EffectGroup>() is { } group) group.Restart();
        else if (effect.Get<ParticleEmitter>() is { } e) { e.Stop(); e.Play(); }
    }
}
