/*
 * Turns the node into a rain cloud that rides on the blob and marks the places its drops hit.
 * OnStart joins it to the blob, tints the emitters and fills a fixed pool of hidden splats, which
 * OnParticleHits then moves to the landing points in turn. OnFrame counts life down, stops
 * emission once, and from the next frame on fades the sound. Drops still in the air at that moment
 * can land and leave splats afterwards.
 */
using BlobLab.Audio;
using BlobLab.Elements.Splats;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Elements.Effects;

/// <summary>
/// A spun gas cloud rains for a while in its own colour; every second raindrop that lands leaves a small
/// wet splat. The patter fades out after the last drop.
/// </summary>
public sealed class BlobRain : Component
{
    public const string RainSound = "rain";

    public BlobController? bc;
    public Xform? bct;
    public ParticleEmitter? ps;
    public float LifeTime = 20;
    public Template? BlobSplatsTemplate;
    public Node[] splatPool = Array.Empty<Node>();
    public int SplatAmmo = 20;
    public int nextSplat;
    public int rainCount;
    public float life;
    public bool dead;
    public SoundSource? mAudio;

    /// <summary>
    /// Stays white when there is no blob or it has no description.
    /// </summary>
    private Rgba gasColor = Rgba.White;

    protected override void OnStart()
    {
        ps = Get<ParticleEmitter>();
        mAudio = Get<SoundSource>();
        bc = BlobController.Instance;
        if (bc != null)
        {
            bct = bc.Xform;
            EffectAttach.ToBlob(Xform, bc);
            if (bc.MainDescription != null) gasColor = bc.MainDescription.GasColor;
        }
        foreach (var e in Node.GetAllInChildren<ParticleEmitter>(true)) e.StartColor = gasColor;
        // Rain falls out of the cloud; it lands on the room, not on the cloud's own volume.
        if (ps != null && bc != null) ps.Collision.LayerMask &= ~(1 << bc.Node.Layer);
        int ammo = Math.Max(0, SplatAmmo);
        splatPool = new Node[BlobSplatsTemplate != null ? ammo : 0];
        for (int i = 0; i < splatPool.Length; i++)
        {
            // No parent is given, so a splat stays where it was put while the cloud moves on;
            // OnDestroyed has to remove it.
            var n = Objects.Instantiate(BlobSplatsTemplate!);
            n.Name = BlobSplatsTemplate!.Name + "_" + i;
            if (n.Get<BlobSplat>() is { } s) s.Color = gasColor;
            n.SetActive(false);
            splatPool[i] = n;
        }
        nextSplat = 0;
        rainCount = 0;
        life = LifeTime;
        if (mAudio != null)
        {
            mAudio.Clip ??= AudioManager.GetClip(RainSound);
            mAudio.Loop = true;
            mAudio.Play();
        }
    }

    protected override void OnDestroyed()
    {
        // A splat may already be gone, so only living ones are destroyed.
        foreach (var n in splatPool) if (n.IsAlive) Objects.Destroy(n);
    }

    protected override void OnParticleHits(ParticleEmitter source, IReadOnlyList<ParticleHit> hits)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            rainCount++;
            if (rainCount % 2 == 0 || splatPool.Length == 0) continue;
            // The modulus reuses the pool in a ring: with 20 splats the first goes to slot 1, the
            // 20th to slot 0, and the 21st moves slot 1 again.
            var n = splatPool[(nextSplat + 1) % splatPool.Length];
            nextSplat++;
            n.Xform.Position = hits[i].Point + new System.Numerics.Vector3(0, 0, BlobSplatController.SplatDepth);
            if (n.Get<BlobSplat>() is { } s)
            {
                s.Color = gasColor;
                s.Wet = true;
                s.Size = 0.2f;
            }
            // A splat still showing is switched off first, so that switching it on is a new
            // activation.
            if (n.ActiveSelf) n.SetActive(false);
            n.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (!dead)
        {
            life -= Clock.FrameDelta;
            if (life <= 0)
            {
                dead = true;
                // Only emission stops; the node stays active so this method can go on to fade the
                // sound.
                foreach (var e in Node.GetAllInChildren<ParticleEmitter>(true)) e.Emission.Enabled = false;
            }
        }
        else if (mAudio != null && mAudio.IsPlaying)
        {
            // Two volume units per second: from the template's 0.6 the fade takes 0.3 seconds.
            mAudio.Volume -= 2 * Clock.FrameDelta;
            if (mAudio.Volume <= 0) mAudio.Stop();
        }
    }
}
