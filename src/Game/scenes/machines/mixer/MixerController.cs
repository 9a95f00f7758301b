using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Particles;
using Engine.Sound;
using Engine.Timing;
using Engine.Volumes;
using Engine.Scenes;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>
/// The mixer: the big tube's liquid takes the colour of what was poured from the small tubes. Two colours
/// that suit the blob's body (red and blue for a soft blob, red and yellow for a gas, blue and yellow for a
/// solid) with the tube at least 15 % full make it explode: a rising rumble, the blob evolves by its mixing
/// rule (or is only marked exploded), the lid flies off and the scene fades to white. The tap drains the
/// tube and refills the small ones.
/// </summary>
public sealed class MixerController : MachineScene
{
    public const float ExplodeFill = 0.15f;
    public const string RumbleLoop = "loops/rumble";

    public static MixerController? Instance => Scene.Get<MixerController>();

    public MixerTestTube? RedTestTube, BlueTestTube, YellowTestTube;
    public Rgba NoneColor = MixerLayout.NoneColor, RedBlue = MixerLayout.RedBlue, RedYellow = MixerLayout.RedYellow, BlueYellow = MixerLayout.BlueYellow;
    /// <summary>A mixture of all three; no pair of poured tubes ever makes it.</summary>
    public Rgba RedBlueYellow = MixerLayout.RedBlueYellow;
    public MixerPourHits[] PourSystems = Array.Empty<MixerPourHits>();
    public Volume? WaterCollider;
    public ParticleEmitter[] PrePreExplotionSystems = Array.Empty<ParticleEmitter>();
    public ParticleEmitter[] PreExplotionSystems = Array.Empty<ParticleEmitter>();
    public ParticleEmitter[] ExplotionSystems = Array.Empty<ParticleEmitter>();
    public MixerBlobMagnet? BlobMagnet;
    public B2DBody? Lid, BigTubeBody;
    public MixerTap? tap;
    /// <summary>The lid's drawing, which flies off with the blast.</summary>
    public Xform? LidArt;

    public SceneSwitch? sceneSwitcher;
    public BlobController? bc;
    public MixerBigTestTube? bigTube;
    public bool colorNotSet;
    public bool clearing;
    public float totalFill;
    public bool exploding;
    public SoundSource? mAudio;
    /// <summary>The mixture colour chosen in the last frame.</summary>
    public Rgba mixColor;

    public override BlobEvoCondition Condition => BlobEvoCondition.MIXING;
    protected override IEnumerable<string> Sounds => new[] { "explosion", "emptyTube", "pullTubeTap", MixerTestTube.GrabSound };

    protected override void OnMachineCreate() => Services.Add(this);

    protected override void OnMachineDestroyed()
    {
        Services.Remove(this);
    }

    protected override void OnMachineStart()
    {
        mAudio = Get<SoundSource>();
        if (mAudio != null)
        {
            mAudio.Loop = true;
            mAudio.PlayOnEnable = false;
            if (AudioManager.HasInstance) mAudio.Clip = AssetStore.Load<SoundClip>(AudioManager.GetClipName(RumbleLoop));
        }
        sceneSwitcher = sceneSwitch;
        bc = blobController;
        bigTube = MixerBigTestTube.Instance;
        colorNotSet = true;
        if (tap != null) tap.OnMixerTap += OnMixerTap;
        foreach (var p in PourSystems) if (p != null) p.Controller = this;
        if (BlobMagnet != null) BlobMagnet.Enabled = false;
        StartRoutine(Intro());
    }

    private IEnumerator Intro()
    {
        yield return Wait.Seconds(0.5f);
        if (exploding) yield break;
        RedTestTube?.Activate();
        BlueTestTube?.Activate();
        YellowTestTube?.Activate();
        tap?.Activate();
        yield return Wait.Seconds(0.5f);
        RedTestTube?.StartIntroAnimation();
        yield return Wait.Seconds(0.2f);
        BlueTestTube?.StartIntroAnimation();
        yield return Wait.Seconds(0.2f);
        YellowTestTube?.StartIntroAnimation();
    }

    protected override void OnFrame()
    {
        if (clearing || bigTube == null || RedTestTube == null || BlueTestTube == null || YellowTestTube == null) return;
        float dt = Clock.FrameDelta;
        float r = RedTestTube.Fill, b = BlueTestTube.Fill, y = YellowTestTube.Fill;
        // The fullest tube never counts as poured: at most two decide.
        float max = MathF.Max(r, MathF.Max(b, y));
        bool red = r < max, blue = b < max, yellow = y < max;
        var shape = bc?.MainDescription?.ShapeType;
        Rgba mix;
        if (red && blue) { mix = RedBlue; if (shape == BlobShapeType.BLOB) Explode(); }
        else if (red && yellow) { mix = RedYellow; if (shape == BlobShapeType.GAS) Explode(); }
        else if (blue && yellow) { mix = BlueYellow; if (shape == BlobShapeType.MESH) Explode(); }
        else if (red) mix = RedTestTube.Color;
        else if (blue) mix = BlueTestTube.Color;
        else if (yellow) mix = YellowTestTube.Color;
        else mix = NoneColor;
        mixColor = mix;

        // The first colour since the last drain shows at once; later ones blend in slowly.
        if (colorNotSet && mix != NoneColor)
        {
            bigTube.Color = mix;
            colorNotSet = false;
        }
        else bigTube.Color = Rgba.Lerp(bigTube.Color, mix, 0.5f * dt);

        totalFill = r + b + y;
        if (!bigTube.maxingOut) bigTube.Fill = MathX.Lerp(bigTube.Fill, 1 - totalFill / 3, 5 * dt);
    }

    /// <summary>A drop of a stream landed on the liquid.</summary>
    public void OnParticleHit(MixerPourHits source, ParticleHit hit)
    {
        if (WaterCollider != null && hit.Volume == WaterCollider) bigTube?.PushWater();
    }

    /// <summary>The pair suits the blob: explode, once the tube is full enough.</summary>
    public void Explode()
    {
        if (exploding || bigTube == null || bigTube.Fill < ExplodeFill) return;
        exploding = true;
        backButton?.SetActive(false);
        foreach (var t in MixerTestTube.Instances) t.ForceDrop();
        StartRoutine(Boom());
    }

    private IEnumerator Boom()
    {
        yield return Wait.Seconds(1f);

        // Bubbles, and the rumble swelling.
        foreach (var p in PrePreExplotionSystems) Emit(p);
        if (mAudio != null && mAudio.Clip != null) { mAudio.Volume = 0; mAudio.Play(); }
        for (float t = 0; t < 1f; t += Clock.FrameDelta)
        {
            if (mAudio != null) mAudio.Volume = t * 0.25f;
            yield return Wait.NextFrame;
        }

        // Boiling over, the tube shakes, and the blob changes (or only breaks, without a mixing rule).
        foreach (var p in PreExplotionSystems) Emit(p);
        bigTube?.Shake();
        bc?.ExplodeEvo();
        for (float t = 0; t < 2f; t += Clock.FrameDelta)
        {
            if (mAudio != null) mAudio.Volume = 0.25f + t * 0.37f;
            yield return Wait.NextFrame;
        }

        // The blast: the liquid surges, the lid flies off, a solid blob loses its tube too.
        bigTube?.MaxOut();
        if (Lid != null && Lid.IsAlive)
        {
            if (Lid.body != IntPtr.Zero) bc?.RemoveStickConnectedTo(Lid.body);
            Objects.Destroy(Lid.Node);
        }
        if (LidArt != null) StartRoutine(FlyOff(LidArt));
        if (bc?.MainDescription?.ShapeType == BlobShapeType.MESH && BigTubeBody != null && BigTubeBody.IsAlive)
        {
            if (BigTubeBody.body != IntPtr.Zero) bc.RemoveStickConnectedTo(BigTubeBody.body);
            Objects.Destroy(BigTubeBody.Node);
        }
        if (BlobMagnet != null)
        {
            BlobMagnet.Enabled = true;
            BlobMagnet.Xfactor = 10;
        }
        foreach (var p in ExplotionSystems)
        {
            if (p == null) continue;
            p.StartColor = bigTube != null ? bigTube.Color : p.StartColor;
            Emit(p);
        }
        AudioManager.Play("explosion", false);
        LeaveWhite();

        while (mAudio != null && mAudio.Volume > 0)
        {
            mAudio.Volume -= 4 * Clock.FrameDelta;
            yield return Wait.NextFrame;
        }
        mAudio?.Stop();
    }

    // To the celebration of a new element, else back to the lab; without a congratulations scene, the lab.
    private void LeaveWhite()
    {
        var s = sceneSwitcher;
        if (s == null || !s.IsAlive) return;
        if (newBlobEvolved)
        {
            if (s.StartFaidOutWhite(Table.CongratulationsScene.SceneName)) { RoomAmbience.SetPlaying(false); return; }
            s.ForceCongratulations = false;
        }
        s.StartFaidOutWhite(Lab.LabScene.SceneName);
    }

    private static void Emit(ParticleEmitter? p)
    {
        if (p == null) return;
        p.Emission.Enabled = true;
        p.Play();
    }

    private IEnumerator FlyOff(Xform lid)
    {
        var v = new Vector3(Rng.Range(-2f, 2f), 14f, 0);
        float spin = Rng.Range(-400f, 400f);
        for (float t = 0; t < 2f && lid.Node.IsAlive; t += Clock.FrameDelta)
        {
            float dt = Clock.FrameDelta;
            v += new Vector3(0, -9.81f, 0) * dt;
            lid.Position += v * dt;
            lid.Euler += new Vector3(0, 0, spin * dt);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The tap was pressed: drain the big tube and refill the small ones.</summary>
    public void OnMixerTap()
    {
        if (clearing || exploding) return;
        clearing = true;
        tap?.Open();
        AudioManager.Play("pullTubeTap", false);
        StartRoutine(ClearAnimation());
        foreach (var t in MixerTestTube.Instances) t.ForceDrop();
    }

    private IEnumerator ClearAnimation()
    {
        var tubes = new[] { RedTestTube, BlueTestTube, YellowTestTube };
        var from = new float[3];
        for (int i = 0; i < 3; i++) from[i] = tubes[i]?.Fill ?? 1;
        float big = bigTube?.Fill ?? 0;
        float duration = MathF.Max(big * 1.2f, 0.5f);
        if (big > 0.001f) AudioManager.Play("emptyTube", false);
        float elapsed = 0, p = 0;
        while (p <= 1)
        {
            elapsed += Clock.FrameDelta;
            p = elapsed / duration;
            Apply(Ease.SineEaseIn(MathF.Min(elapsed, duration), 0, 1, duration));
            yield return Wait.NextFrame;
        }
        Apply(1);
        colorNotSet = true;
        clearing = false;
        tap?.Close();

        void Apply(float x)
        {
            for (int i = 0; i < 3; i++) if (tubes[i] != null) tubes[i]!.Fill = MathX.Lerp(from[i], 1, x);
            if (bigTube != null) bigTube.Fill = MathX.Lerp(big, 0, x);
        }
    }

    public override void OnBackButton()
    {
        // The blast leaves by itself; nothing else may start a fade meanwhile.
        if (exploding) return;
        base.OnBackButton();
    }

    protected override void OnDisabled()
    {
        if (tap != null && tap.IsAlive) tap.OnMixerTap -= OnMixerTap;
    }
}
