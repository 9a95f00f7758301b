using BlobLab.Audio;
using BlobLab.Elements.Gas;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Elements.Electricity;

/// <summary>
/// A stormy gas cloud: the cloud turns grey and flashes with thunder now and then. With a kill timer on the
/// same object the storm fades out over the timer's life and the cloud's charge is cleared at the end.
/// </summary>
public sealed class BlobLightning : Component
{
    private static readonly string[] FlashSounds = { "electricSpark1", "thunder1", "thunder2", "thunder3" };

    public Node?[] flashes = Array.Empty<Node?>();
    public Node? lightningPlane;
    public float timeRangeMin = 0.5f;
    public float timeRangeMax = 2.5f;
    public float flashInterval = 0.07f;
    public float targetTime;
    public float timer;
    public BlobGasController? bgc;
    public BlobController? bc;
    public KillTimer? kt;
    public bool flashRunning;
    /// <summary>Sits on the blob already (made for the scene) rather than being moved there at start.</summary>
    public bool PlacedOnBlob;

    private readonly FlashSequence flash = new();
    private bool set;

    protected override void OnEnabled()
    {
        Setup();
        Reset();
        bgc?.SetStormyness(1);
    }

    private void Setup()
    {
        if (set) return;
        set = true;
        bc = BlobController.Instance;
        bgc = bc?.blobGasController;
        kt = Get<KillTimer>();
        if (bc != null && !PlacedOnBlob) BlobEffects.AttachToBlob(Xform, bc);
        foreach (var s in FlashSounds) AudioManager.PreLoad(s);
        targetTime = Rng.Range(timeRangeMin, timeRangeMax);
    }

    protected override void OnDisabled()
    {
        if (kt != null && bc != null && bc.IsAlive)
        {
            bc.StatusData.Voltage = 0;
            bc.StatusData.EffectVoltage = 0;
        }
        // The cloud loses its storm with the effect, or it would stay grey after the charge has gone.
        if (bc != null && bc.IsAlive) bgc?.SetStormyness(0);
        Reset();
    }

    public void Reset()
    {
        timer = 0;
        flash.Reset(flashes, lightningPlane);
        flashRunning = false;
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        if (flashRunning)
        {
            flash.Update(dt);
            flashRunning = flash.Running;
        }
        else
        {
            timer += dt;
            if (timer >= targetTime)
            {
                LightningGas();
                targetTime = Rng.Range(timeRangeMin, timeRangeMax);
                timer = 0;
            }
        }
        if (kt != null && kt.LifeTime > 0) bgc?.SetStormyness(kt.TimeLeft / kt.LifeTime);
    }

    public void LightningGas()
    {
        int r = Rng.Range(0, 4);
        AudioManager.Play(FlashSounds[r], Rng.Range(1f, 2f), Rng.Range(0.05f, 0.7f));
        flashRunning = flash.Show(flashes, lightningPlane, flashInterval);
    }

    public void ShowFlash(Node flashNode) => flashRunning = flash.Show(new[] { flashNode }, lightningPlane, flashInterval);
}
