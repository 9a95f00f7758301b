using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Electricity;
using Engine.Core;
using Engine.Maths;
using Engine.Sound;
using Engine.Timing;
using Engine.Scenes;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>
/// The oscillator: the slider sets the voltage, the voltage becomes the blob's voltage gauge, and a slower
/// effect voltage dresses the blob in sparks (or a storm, for a gas) above 0.2. Waves dance on the screens,
/// a hum and a crackle follow the slider, and sparks snap now and then.
/// </summary>
public sealed class OscillatorController : MachineScene
{
    public const float ShowFrom = BlobStatusData.VoltageLimit;
    public static readonly string[] SparkSounds = { "electricSpark1", "electricSpark2" };

    public static OscillatorController? Instance => Scene.Get<OscillatorController>();

    public BlobElectricity? electricity;
    public BlobLightning? lightning;
    public OscillatorSlider? slider;
    public float Voltage;
    public bool SliderActive = true;
    public SoundSource? waveSound;
    public SoundSource? electricLoopSound;
    public float sparkSoundTimer;

    private OscillatorSliderDelegate? grabbed;

    public override BlobEvoCondition Condition => BlobEvoCondition.VOLTAGE;
    protected override IEnumerable<string> Sounds => SparkSounds;

    protected override void OnEnabled() => Services.Add(this);

    protected override void OnDisabled()
    {
        Services.Remove(this);
    }

    protected override void OnMachineStart()
    {
        slider = OscillatorSlider.Instance ?? Objects.Find<OscillatorSlider>();
        grabbed = OnOscillatorSlider;
        if (slider != null) slider.OnOscillatorSlider += grabbed;
        SliderActive = true;
    }

    protected override void OnMachineDestroyed()
    {
        if (slider != null && slider.IsAlive && grabbed != null) slider.OnOscillatorSlider -= grabbed;
    }

    public void OnOscillatorSlider() => SliderActive = true;

    /// <summary>The other way of feeding the voltage; nothing on this platform calls it.</summary>
    public void OnOscillatorMic()
    {
        SliderActive = false;
        slider?.Unactivate();
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        float goal = 0;
        if (slider != null && slider.IsAlive)
        {
            if (SliderActive) goal = slider.Percent;
            else slider.SetPercent(Voltage);
        }
        Voltage += (goal - Voltage) * 0.1f;
        var blots = OscillatorBlot.Instances;
        for (int i = 0; i < blots.Count; i++) blots[i].Percent = Voltage;

        var bc = blobController;
        if (bc != null && bc.IsAlive)
        {
            var s = bc.StatusData;
            s.Voltage = Voltage;
            s.EffectVoltage = MathX.MoveTowards(s.EffectVoltage, Voltage, (Voltage > s.EffectVoltage ? 0.8f : 0.1f) * dt);
            if (!bc.GotEvolutionForCondition(BlobEvoCondition.VOLTAGE) && bc.blobFaceController != null)
                bc.blobFaceController.Happy = Voltage > ShowFrom;
            Effects(bc, s);
        }
        float p = slider != null && slider.IsAlive ? slider.Percent : 0;
        Sound(p, dt);
        Sparks(p, dt);
    }

    private void Effects(BlobController bc, BlobStatusData s)
    {
        bool on = s.EffectVoltage > ShowFrom;
        bool gas = bc.MainDescription?.ShapeType == BlobShapeType.GAS;
        SetShown(lightning?.Node, on && gas);
        SetShown(electricity?.Node, on && !gas);
        // While the machine charges the blob its charge does not run out, or the sparks would blink off and on.
        if (on && !gas && Voltage > ShowFrom) electricity?.Recharge();
    }

    private static void SetShown(Node? n, bool shown)
    {
        if (n != null && n.IsAlive && n.ActiveSelf != shown) n.SetActive(shown);
    }

    private void Sound(float p, float dt)
    {
        var wave = waveSound;
        if (wave == null) return;
        if (!wave.IsPlaying && p >= 0.2f)
        {
            wave.Play();
            electricLoopSound?.Play();
        }
        if (!wave.IsPlaying) return;
        if (electricLoopSound != null) electricLoopSound.Volume = p * 0.8f;
        wave.Pitch = p * 0.5f + 0.9f;
        if (p < 0.2f)
        {
            electricLoopSound?.Stop();
            if (wave.Volume <= 0) wave.Stop();
            wave.Volume -= 4 * dt;
        }
        else wave.Volume = 0.4f;
    }

    // About three snaps a second at the top of the slider.
    private void Sparks(float p, float dt)
    {
        sparkSoundTimer += dt * p * 3;
        if (sparkSoundTimer >= 1)
        {
            sparkSoundTimer = Rng.Range(-0.2f, 0.2f);
            AudioManager.Play(SparkSounds[Rng.Range(0, 2) == 1 ? 0 : 1], Rng.Range(0.9f, 1.1f), 1);
        }
    }
}
