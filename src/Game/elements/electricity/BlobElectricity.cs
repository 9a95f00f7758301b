/*
 * Runs the sparks, flashes and sounds of a charged blob off one draining charge, ammo. Enabling
 * calls Setup, which does its work once (find the blob, attach to it, fill a pool of burst
 * emitters), then subscribes to landings and touches; disabling unsubscribes. OnFrame scales the
 * effect, advances or schedules a FlashSequence, sets sound and sparks by whether the blob is
 * dragged, and drains ammo until the node switches itself off. Touches and landings go through
 * Burst, apart from the frame loop. Enabling does not refill ammo; Recharge does.
 */
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements.Drag;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Elements.Electricity;

/// <summary>
/// The crackle of a charged solid or soft blob: a cloud of sparks around it, a lightning flash now and
/// then, and a burst of sparks at every touch and landing. The charge runs down (faster while the blob is
/// dragged); when it is gone the effect switches off and the blob's voltage is cleared.
/// </summary>
public sealed class BlobElectricity : Component
{
    public const float FullCharge = 20;
    public static readonly string[] SparkSounds = { "electricSpark1", "electricSpark2" };

    public ParticleEmitter? emitter;
    public Node?[] flashes = Array.Empty<Node?>();
    public Node? lightningPlane;
    public float timeRangeMin = 0.6f;
    public float timeRangeMax = 2.2f;
    public float flashInterval = 0.06f;
    public Template? SplatTemplate;
    public int SplatCount = 4;
    public ParticleEmitter?[] splatPool = Array.Empty<ParticleEmitter?>();
    public float targetTime;
    public float timer;
    public Xform? trans;
    public BlobController? bc;
    public int nextSplat;
    public BlobDrag? blobDrag;
    public float ammo = FullCharge;
    public bool flashRunning;
    public bool started;
    public SoundSource? mAudio;
    /// <summary>Sits on the blob already (made for the scene) rather than being moved there at start.</summary>
    public bool PlacedOnBlob;

    private readonly FlashSequence flash = new();
    private OnBlobCollisionDG? landing;
    private BlobDragDelegate? touched;

    protected override void OnEnabled()
    {
        // Setup comes first because it finds bc and blobDrag and creates the two handlers
        // subscribed below.
        Setup();
        if (bc != null) bc.OnBlobNormalCollision += landing;
        if (blobDrag != null) blobDrag.OnBlobTouch += touched;
        Reset();
    }

    protected override void OnDisabled()
    {
        // The blob may already be destroyed when this runs, hence the IsAlive checks.
        if (bc != null && bc.IsAlive) bc.OnBlobNormalCollision -= landing;
        if (blobDrag != null && blobDrag.IsAlive) blobDrag.OnBlobTouch -= touched;
        if (mAudio != null && mAudio.IsAlive) mAudio.Stop();
        Reset();
    }

    private void Setup()
    {
        // Every enable comes through here; without this guard a second one would build another
        // pool under the node.
        if (started) return;
        started = true;
        landing = OnBlobNormalCollision;
        touched = OnBlobTouch;
        mAudio = Get<SoundSource>();
        trans = Xform;
        bc = BlobController.Instance;
        blobDrag = bc?.GetBlobDrag();
        if (bc != null && !PlacedOnBlob) BlobEffects.AttachToBlob(trans, bc);
        // Without a template, or with a negative SplatCount, the pool is empty and Burst only
        // plays its sound.
        int n = SplatTemplate == null ? 0 : Math.Max(0, SplatCount);
        splatPool = new ParticleEmitter?[n];
        for (int i = 0; i < n; i++)
        {
            var copy = Objects.Instantiate(SplatTemplate!, trans);
            var e = copy.Get<ParticleEmitter>();
            e?.Stop();
            splatPool[i] = e;
        }
        nextSplat = 0;
        foreach (var s in SparkSounds) AudioManager.PreLoad(s);
        flashRunning = false;
        targetTime = Rng.Range(timeRangeMin, timeRangeMax);
    }

    public void Reset()
    {
        timer = 0;
        flash.Reset(flashes, lightningPlane);
        flashRunning = false;
    }

    /// <summary>Fills the charge again (the oscillator keeps it full while it charges the blob).</summary>
    public void Recharge() => ammo = FullCharge;

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        if (bc == null || !bc.IsAlive) return;
        // The effect is built for a blob 6 units wide, so a ShadowWidth of 3 gives a scale of 0.5.
        float s = bc.ShadowWidth / 6f;
        Xform.LocalScale = new Vector3(s, s, s);

        if (flashRunning)
        {
            flash.Update(dt);
            flashRunning = flash.Running;
        }
        else
        {
            // Time counts only while no flash runs, so the random wait is measured from the end of
            // one flash to the start of the next.
            timer += dt;
            if (timer >= targetTime)
            {
                LightningGas();
                targetTime = Rng.Range(timeRangeMin, timeRangeMax);
                timer = 0;
            }
        }

        bool dragged = blobDrag != null && blobDrag.Draging;
        // Charge per second: a full 20 lasts about 28.6 seconds at 0.7 and 10 seconds at 2.
        float drain = dragged ? 2f : 0.7f;
        if (mAudio != null)
        {
            if (!mAudio.IsPlaying && mAudio.Clip != null) mAudio.Play();
            mAudio.Volume = dragged ? 1f : 0.2f;
            mAudio.Pitch = dragged ? 1.15f : 1f;
        }
        if (emitter != null)
        {
            emitter.StartSize = dragged ? 4f : 2f;
            emitter.Emission.RatePerSecond = dragged ? 30f : 15f;
        }

        ammo -= drain * dt;
        if (ammo <= 0)
        {
            ammo = 0;
            bc.StatusData.Voltage = 0;
            // With this flag off, the face's next drag plays its lift mood instead of the tickled
            // one.
            if (bc.blobFaceController != null) bc.blobFaceController.DragIsTickeling = false;
            Node.SetActive(false);
        }
    }

    public void LightningGas()
    {
        // Show answers false when there is no live bolt to light; the next try then comes after
        // another random wait.
        flashRunning = flash.Show(flashes, lightningPlane, flashInterval);
    }

    public void ShowFlash(Node flashNode)
    {
        flashRunning = flash.Show(new[] { flashNode }, lightningPlane, flashInterval);
    }

    public void OnBlobTouch(Vector3 pos) => Burst(pos);

    public void OnBlobNormalCollision(float strength, Vector2 normal, Vector3 pos)
    {
        // Skips faint contacts and those without a position; the others burst 0.3 units along the
        // normal from the contact.
        if (strength < 0.01f || pos == Vector3.Zero) return;
        Burst(pos + new Vector3(normal.X, normal.Y, 0) * 0.3f);
    }

    private void Burst(Vector3 pos)
    {
        if (splatPool.Length > 0)
        {
            // Emitters take turns, so with four of them the fifth burst reuses the first. An empty
            // or dead slot still uses up its turn, and only the sound is heard.
            var e = splatPool[nextSplat % splatPool.Length];
            nextSplat++;
            if (e != null && e.IsAlive)
            {
                e.Xform.Position = pos;
                e.Stop();
                e.Play();
            }
        }
        AudioManager.Play(SparkSounds[Rng.Range(0, 2)], false);
    }
}
