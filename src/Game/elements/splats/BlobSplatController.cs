using System.Collections;
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements.Effects;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Particles;
using Engine.Timing;

namespace BlobLab.Elements.Splats;

/// <summary>
/// A spun blob leaves paint where it lands: a splat at each landing on floor, wall or ceiling (one a frame
/// at most), a splash of droplets on the harder ones and a smudgy sound now and then, until its paint runs
/// out. A spun solid sweats and has half the paint.
/// </summary>
public sealed class BlobSplatController : Component
{
    public const string SweatPath = "Blob/BlobSweat";
    public static readonly string[] SmudgeSounds = { "elementSmudges1", "elementSmudges2" };

    public Template? BlobSplatsTemplate;
    public Template? SplatEmitterTemplate;
    public int LifeSplats = 400;
    /// <summary>No splat while set: the first frame, and the rest of a frame that made one.</summary>
    public bool drawBlock = true;
    public Xform? bct;
    public Node[] splatPool = Array.Empty<Node>();
    public Node[] splatEffectPool = Array.Empty<Node>();
    public int SplatAmmo = 20;
    public int nextSplat;
    public BlobController? bc;
    public int life;
    public bool dead;
    public int nextEffect;
    public bool effectLock;
    public Node? sweat;
    public float smudgeSoundCooldown;


    protected override void OnStart()
    {
        bc = BlobController.Instance;
        if (bc != null)
        {
            bct = bc.Xform;
            EffectAttach.ToBlob(Xform, bc);
            if (bc.MainDescription?.ShapeType == BlobShapeType.MESH)
            {
                if (AssetStore.LoadAny(SweatPath, quiet: true) is Template t)
                {
                    sweat = Objects.Instantiate(t);
                    EffectAttach.ToBlob(sweat.Xform, bc);
                }
                LifeSplats /= 2;
            }
        }
        int ammo = Math.Max(0, SplatAmmo);
        splatPool = MakePool(BlobSplatsTemplate, ammo);
        splatEffectPool = MakePool(SplatEmitterTemplate, ammo);
        nextSplat = nextEffect = 0;
        life = LifeSplats;
        StartRoutine(UnblockAtEndOfFrame());
        foreach (var s in SmudgeSounds) AudioManager.PreLoad(s);
    }

    protected override void OnDestroyed()
    {
        foreach (var n in splatPool) if (n.IsAlive) Objects.Destroy(n);
        foreach (var n in splatEffectPool) if (n.IsAlive) Objects.Destroy(n);
        if (sweat != null && sweat.IsAlive) Objects.Destroy(sweat);
    }

    private static Node[] MakePool(Template? template, int count)
    {
        if (template == null || count <= 0) return Array.Empty<Node>();
        var pool = new Node[count];
        for (int i = 0; i < count; i++)
        {
            pool[i] = Objects.Instantiate(template);
            pool[i].Name = template.Name + "_" + i;
            pool[i].SetActive(false);
        }
        return pool;
    }

    protected override void OnFrame()
    {
        if (smudgeSoundCooldown > 0) smudgeSoundCooldown -= Clock.FrameDelta;
    }

    /// <summary>A landing on floor, wall or ceiling with its impact speed.</summary>
    public void OnCollsion(B2DCollisionData data, float force)
    {
        var p = new Vector3(data.WorldManifold.pointA, 0);
        if (p == Vector3.Zero || drawBlock || dead) return;

        life -= 1;
        if (life <= 0)
        {
            dead = true;
            sweat?.Get<ParticleEmitter>()?.Stop();
            Node.SetActive(false);
            return;
        }

        var colour = bc?.BlobColor ?? Rgba.White;
        if (splatPool.Length > 0)
        {
            var n = splatPool[(nextSplat + 1) % splatPool.Length];
            nextSplat++;
            var normal = data.WorldManifold.normal;
            float angle = MathF.Atan2(normal.Y, normal.X) * MathX.Rad2Deg + 90;
            n.Xform.Position = p + new Vector3(0, 0, SplatDepth);
            n.Xform.Euler = new Vector3(0, 0, angle);
            if (n.Get<BlobSplat>() is { } splat)
            {
                splat.Color = colour;
                splat.Size = force;
                splat.Wet = bc?.MainDescription?.Wet ?? true;
            }
            Reactivate(n);
        }

        if (force > 0.1f && !effectLock && splatEffectPool.Length > 0)
        {
            var e = splatEffectPool[(nextEffect + 1) % splatEffectPool.Length];
            nextEffect++;
            e.Xform.Position = p;
            Reactivate(e);
            if (e.Get<ParticleEmitter>() is { } ps)
            {
                ps.StartColor = colour;
                ps.Stop();
                ps.Play();
            }
            effectLock = true;
            StartRoutine(UnlockEffects());
        }

        drawBlock = true;
        StartRoutine(UnblockAtEndOfFrame());

        if (smudgeSoundCooldown <= 0)
        {
            AudioManager.Play(SmudgeSounds[Rng.Range(0, 2)], Rng.Range(0.8f, 1.1f), 1);
            smudgeSoundCooldown = Rng.Range(0.2f, 0.5f);
        }
    }

    /// <summary>Splats sit just behind the blob, in front of the room.</summary>
    public const float SplatDepth = 0.3f;

    private static void Reactivate(Node n)
    {
        // A splat still showing starts over in its new place.
        if (n.ActiveSelf) n.SetActive(false);
        n.SetActive(true);
    }

    private IEnumerator UnblockAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        drawBlock = false;
    }

    private IEnumerator UnlockEffects()
    {
        yield return Wait.Seconds(0.1f);
        effectLock = false;
    }
}
