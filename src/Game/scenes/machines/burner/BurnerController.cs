using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using Engine.Maths;
using Engine.Particles;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>
/// The burner: the lever sets the gas, the flame warms the burner slowly, and the burner's heat raises the
/// blob's heat gauge, makes the bath bubble, wave and boil, and sends up smoke in the blob's smoke colour.
/// An element that heat cannot change is simply happy in the warm bath.
/// </summary>
public sealed class BurnerController : MachineScene
{
    public const string SplashSound = "splash";
    public const string BoilingSound = "boiling";
    /// <summary>Gauge points per second the heat gauge may move.</summary>
    public const float HotnessRate = 20;

    public BurnSlider? burnSlider;
    public BurnFlame? burnFlame;
    public LiquidController? liquid;
    public BlobFaceController? blobFace;
    public ParticleEmitter? SmokeEmitter;
    public ParticleEmitter? BubbleEmitter;
    public float heat;
    public SoundSource? mAudio;

    public override BlobEvoCondition Condition => BlobEvoCondition.HEAT;

    protected override IEnumerable<string> Sounds => new[] { SplashSound };

    protected override void OnMachineStart()
    {
        mAudio = Get<SoundSource>();
        if (mAudio != null)
        {
            mAudio.Clip ??= AudioManager.GetClip(BoilingSound);
            mAudio.Loop = true;
        }
        burnSlider = BurnSlider.Instance;
        burnFlame = BurnFlame.Instance;
        liquid = LiquidController.Instance;
        AudioManager.PlayWithDelay(SplashSound, 0.2f);
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        if (burnFlame != null) burnFlame.Gas = burnSlider?.Percent ?? 0;
        heat = MathX.Lerp(heat, burnFlame?.Heat ?? 0, 0.5f * dt);

        if (mAudio != null)
        {
            if (heat <= 0) { if (mAudio.IsPlaying) mAudio.Stop(); }
            else
            {
                if (!mAudio.IsPlaying) mAudio.Play();
                mAudio.Volume = heat * 0.5f;
                mAudio.Pitch = 0.9f + heat * 0.2f;
            }
        }

        if (liquid != null) liquid.Intencity = heat;

        var bc = blobController;
        if (SmokeEmitter != null)
        {
            if (bc != null) SmokeEmitter.StartColor = bc.SmokeColor;
            float rate = Ease.SineEaseIn(heat, 0.25f, 1, 1) * 14 - 2;
            SmokeEmitter.Emission.RatePerSecond = rate <= 2 ? 0 : rate;
        }
        if (BubbleEmitter != null) BubbleEmitter.Emission.RatePerSecond = heat * 100;

        if (bc == null || !bc.IsAlive) return;
        blobFace ??= bc.blobFaceController;
        if (!bc.GotEvolutionForCondition(BlobEvoCondition.HEAT) && blobFace != null) blobFace.Happy = heat > 0.2f;
        bc.StatusData.Hotness = MathX.MoveTowards(bc.StatusData.Hotness, heat * 100, HotnessRate * dt);
    }
}
