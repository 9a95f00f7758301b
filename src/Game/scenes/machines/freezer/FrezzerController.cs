using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using BlobLab.Elements.Helpers;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>
/// The freezer: while the nozzle is held the shower fills the freezer with cold, which raises the blob's
/// cold gauge, frosts the plate and the floor, and at 80 locks a blob that can freeze in an ice block.
/// Snow that lands on the blob pushes it; an element the cold cannot change giggles while it snows.
/// </summary>
public sealed class FrezzerController : MachineScene
{
    public const string ShowerOnSound = "showerOn";
    public const string ShowerOffSound = "showerOff";
    public const string FreezesSound = "elementFreezes";
    public const string ShowerLoop = "shower";
    /// <summary>Cold gained per frame with the shower on, on top of what it loses.</summary>
    public const float ShowerCold = 0.005f;
    /// <summary>Gauge points per second the cold gauge may move.</summary>
    public const float ColdnessRate = 30;

    public ParticleDelegate? SnowParticleDelegate;
    public Frost? FrostPlate;
    public Template? SpawnEffectTemplate;
    public Node? spawnEffect;
    public FrezzFloor? frezzFloor;
    public FrezzNozzle? frezzNozzle;
    public float cold;
    public float coldCooling = 0.0012f;
    public bool isSoundFadingOut;
    public SoundSource? mAudio;
    public float tickelColdown;

    public override BlobEvoCondition Condition => BlobEvoCondition.COLD;

    protected override IEnumerable<string> Sounds => new[] { ShowerOnSound, ShowerOffSound, FreezesSound };

    protected override void OnMachineStart()
    {
        mAudio = Get<SoundSource>();
        if (mAudio != null)
        {
            mAudio.Clip ??= AudioManager.GetClip(ShowerLoop);
            mAudio.Loop = true;
        }
        if (SnowParticleDelegate != null) SnowParticleDelegate.OnParticleHit += OnParticleHit;
        frezzFloor = FrezzFloor.Instance;
        frezzNozzle = FrezzNozzle.Instance;
        if (SpawnEffectTemplate != null) spawnEffect = Objects.Instantiate(SpawnEffectTemplate);
    }

    protected override void OnMachineDestroyed()
    {
        if (SnowParticleDelegate != null && SnowParticleDelegate.IsAlive) SnowParticleDelegate.OnParticleHit -= OnParticleHit;
        if (spawnEffect != null && spawnEffect.IsAlive) Objects.Destroy(spawnEffect);
    }

    public void OnParticleHit(ParticleDelegate sender, ParticleHit hit)
    {
        var bc = blobController;
        if (bc != null && bc.IsAlive && hit.Node == bc.Node)
            bc.PushBlob(new Vector2(hit.Normal.X, hit.Normal.Y), new Vector2(hit.Velocity.X, hit.Velocity.Y), new Vector2(hit.Point.X, hit.Point.Y));
        tickelColdown = 1;
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        bool on = frezzNozzle != null && frezzNozzle.IsOn;
        // Stepped per frame: the room is made for sixty of them a second.
        if (on) cold = MathF.Min(cold + coldCooling + ShowerCold, 1);
        if (cold > 0) cold -= coldCooling;
        cold = MathX.Clamp01(cold);

        FrostPlate?.UpdateFrost(cold);
        frezzFloor?.UpdateFrost(cold);

        var bc = blobController;
        if (bc != null && bc.IsAlive)
        {
            var s = bc.StatusData;
            s.Coldness = MathX.MoveTowards(s.Coldness, cold * 100, ColdnessRate * dt);
            if (!s.Frozzen && s.Coldness >= BlobStatusData.FrezzLimit && bc.Frezz())
            {
                if (spawnEffect != null && spawnEffect.IsAlive)
                {
                    spawnEffect.Xform.Position = bc.Xform.Position;
                    if (spawnEffect.Get<EffectGroup>() is { } group) group.Restart();
                }
                AudioManager.Play(FreezesSound, false);
            }
            if (!bc.GotEvolutionForCondition(BlobEvoCondition.COLD))
            {
                tickelColdown -= dt;
                var face = bc.blobFaceController;
                if (face != null) face.Ticklish = tickelColdown > 0;
            }
        }

        UpdateShowerSound(on, dt);
    }

    private void UpdateShowerSound(bool on, float dt)
    {
        if (mAudio == null) return;
        if (!on && mAudio.IsPlaying && !isSoundFadingOut)
        {
            isSoundFadingOut = true;
            AudioManager.Play(ShowerOffSound, false);
        }
        else if (on)
        {
            if (mAudio.Volume < 1) mAudio.Volume = 1;
            if (!mAudio.IsPlaying)
            {
                AudioManager.Play(ShowerOnSound, false);
                mAudio.Play();
            }
        }

        if (!on && isSoundFadingOut)
        {
            mAudio.Volume -= 3 * dt;
            if (mAudio.Volume <= 0)
            {
                mAudio.Stop();
                isSoundFadingOut = false;
            }
        }
        else if (on && frezzNozzle != null)
        {
            isSoundFadingOut = false;
            mAudio.Pitch = Math.Clamp((frezzNozzle.Xform.LocalPosition.Y + 1.7f) * -0.3f + 1, 0.9f, 1.8f);
        }
    }
}
