using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Device;
using BlobLab.Elements.Looks;
using BlobLab.Elements.Splats;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Particles;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Timing;

namespace BlobLab.Elements;

public delegate void OnBlobEvoDG(BlobDescription bd);
public delegate void OnBlobCollisionDG(float strength, Vector2 normal, Vector3 pos);

/// <summary>
/// The one live blob: its current element, its gauges, and the evolution rules that turn it into other
/// elements. The element and the gauges outlive the scene so the blob arrives in the next one as it left.
/// It builds the body that suits the element (soft, solid, gas, or the ice block while frozen), follows it
/// every frame to draw the outline and turn the face, presents the morph and the bounces, hops when idle,
/// and reacts to landings. The body, look and contact parts live in the partial files beside this one.
/// </summary>
public partial class BlobController : Component, B2DCollisionListener
{
    /// <summary>The blob mesh holds at most this many rim bones.</summary>
    public const int MaxBones = 24;
    public const float EvolveAt = 0.985f;
    public const string EvolvingEffectPath = "Blob/EvolvingEffect";
    public const string EvolvingEffectTrailingPath = "Blob/EvolvingEffectTrailing";
    public const string EvolveSound = "elementEvolves";

    /// <summary>The active controller of the current scene, or none.</summary>
    public static BlobController? Instance => Scene.Get<BlobController>() is { ActiveAndEnabled: true } c ? c : null;

    public event OnBlobEvoDG? OnBlobEvo;
    /// <summary>The element was changed by choice (the chart, the table, developer keys), not by a rule.</summary>
    public event OnBlobEvoDG? OnBlobChosen;
    /// <summary>Hard landings of super-heavy solids.</summary>
    public event OnBlobCollisionDG? OnBlobHeavyCollision;
    /// <summary>Every counted landing on ground, wall or roof.</summary>
    public event OnBlobCollisionDG? OnBlobNormalCollision;

    // Scene settings.
    /// <summary>No rule is evaluated and no evolution happens while set; set by every non-chain evolution.</summary>
    public bool EvoLock;
    /// <summary>Take over the previous scene's gauges.</summary>
    public bool InheritState = true;
    /// <summary>The current element; the scene's preset counts only when no element is saved or remembered.</summary>
    public BlobDescription? MainDescription;

    // Run-time state.
    public BlobStatusData StatusData = new();
    public BlobEvoController[] evoControllers = Array.Empty<BlobEvoController>();
    public BlobDescription?[] evoDescriptions = Array.Empty<BlobDescription?>();
    /// <summary>How far the pre-evolution shrink has gone this frame, 0..1.</summary>
    public float evoScale;
    public float lastEvoP;
    public float animationScale;
    /// <summary>The evolution particle effect, made on first use and kept for later evolutions.</summary>
    public Node? evolveEffect;
    /// <summary>The splats a spun blob leaves where it lands, when the effect loader gave it some.</summary>
    public BlobSplatController? SplatController;
    public Engine.Maths.Rgba SmokeColor;
    public Engine.Maths.Rgba BlobColor;

    /// <summary>Forget the carried element, so the next blob starts from the tracker's last used element.</summary>
    public static void ForgetSavedDescription() => GameSession.Current.Element = null;

    protected override void OnCreate()
    {
        PreloadSounds();
        // Each controller works on its own copies of the body materials.
        BlobTexMat = new Material(BlobTexMat ?? BlobMaterials.CreateTexMat());
        BlobTex2TexMat = new Material(BlobTex2TexMat ?? BlobMaterials.CreateTex2TexMat());
        BlobTex2ColorMat = new Material(BlobTex2ColorMat ?? BlobMaterials.CreateTex2ColorMat());
        var session = GameSession.Current;
        bool fromSaveFile = false;
        if (session.Element != null)
        {
            MainDescription = session.Element;
        }
        else
        {
            var last = EvolutionTracker.LastUsedElement;
            if (!string.IsNullOrEmpty(last) && BlobDescription.Find(last) is { } remembered) { MainDescription = remembered; fromSaveFile = true; }
        }
        session.Element = MainDescription;

        bool first = session.Gauges == null;
        if (session.Gauges != null && InheritState) StatusData = session.Gauges;
        else StatusData = new BlobStatusData();
        // The first blob of a run takes the exploded mark saved with the element it was last.
        if (first && fromSaveFile) StatusData.Exploded = EvolutionTracker.Data.Exploded;
        session.Gauges = StatusData;

        if (MainDescription == null) Log.Warn($"Blob \"{Node.Name}\" has no element to show");
        LoadEvoDescriptions();
        animationScale = 1;
        evoScale = 1;
        evolveEffect = null;
    }

    protected override void OnEnabled() => Services.Add(this);

    protected override void OnDisabled()
    {
        Services.Remove(this);
        // Deactivation stops the routines; their gates must not stay shut.
        RoutinesStopped();
    }

    /// <summary>Arms the current element's rules: one measurer per rule and each rule's target, looked up once.</summary>
    public void LoadEvoDescriptions()
    {
        var evos = MainDescription?.evos;
        int n = evos?.Count ?? 0;
        evoControllers = new BlobEvoController[n];
        evoDescriptions = new BlobDescription?[n];
        for (int i = 0; i < n; i++)
        {
            evoControllers[i] = new BlobEvoController(evos![i]);
            evoDescriptions[i] = BlobDescription.Find(evos[i].TargetDescription);
        }
    }

    /// <summary>Whether working a machine of this condition can change the element now.</summary>
    public bool GotEvolutionForCondition(BlobEvoCondition condition)
    {
        if (condition == BlobEvoCondition.OFF || EvoLock || MainDescription == null) return false;
        foreach (var e in MainDescription.evos)
            if (e.Condition == condition) return true;
        return false;
    }

    /// <summary>The per-frame evolution step, run after the gauges have decayed.</summary>
    public void UpdateEvolution(float deltaTime)
    {
        evoScale = 0;
        if (EvoLock) { RestStep(); return; }

        int best = -1;
        float g = 0;
        // Every rule is measured every frame so all voltage timers run, whichever rule leads.
        for (int i = 0; i < evoControllers.Length; i++)
        {
            float p = evoControllers[i].EvaluateEvo(this, deltaTime);
            if (p > g) { best = i; g = p; }
        }
        if (best < 0 || best >= evoDescriptions.Length || evoDescriptions[best] == null) { RestStep(); return; }

        var target = evoDescriptions[best]!;
        if (g >= EvolveAt)
        {
            Evolve(target, evoControllers[best].evo);
            SetFaceEvolving(false);
            lastEvoP = 0;
            return;
        }
        RebuildB2DMaterial(target, g);
        RebuildShader(target, g);
        float e = Math.Clamp((g - 0.85f) / 0.15f, 0, 1);
        evoScale = e * e * e;
        SetFaceEvolving(g > lastEvoP + 0.0001f);
        lastEvoP = g;
    }

    private void RestStep()
    {
        RebuildB2DMaterial();
        RebuildShader();
        UpdateStatusDataTempEffect();
        SetFaceEvolving(false);
        lastEvoP = 0;
    }

    /// <summary>Turns the blob into <paramref name="evoDescription"/> because <paramref name="evo"/> fired. Does not check the lock.</summary>
    public void Evolve(BlobDescription? evoDescription, BlobEvo evo)
    {
        if (evoDescription == null)
        {
            Log.Warn($"Evolution to \"{evo.TargetDescription}\" skipped: no such element");
            return;
        }
        MainDescription = evoDescription;
        GameSession.Current.Element = evoDescription;
        StatusData.Reset();
        EvoLock = !evo.ChainEvo;
        if (evo.ChainEvo) LoadEvoDescriptions();
        RebuildBlob(false);
        RebuildB2DMaterial();
        RebuildShader();
        PlaySound(EvolveSound);
        bool sayName = EvolutionTracker.ElementHasBeenEvolved(evoDescription.AtomicNumber);
        OnBlobEvo?.Invoke(evoDescription);
        StartBounceAnimation();
        StartFacePopUp(sayName);
        RestartEvolveEffect(evo.Condition == BlobEvoCondition.MOTION ? EvolvingEffectTrailingPath : EvolvingEffectPath);
    }

    /// <summary>The mixer's explosion: the first MIXING rule fires, or the blob is marked exploded. Ignores the lock.</summary>
    public void ExplodeEvo()
    {
        var evos = MainDescription?.evos;
        if (evos != null)
        {
            for (int i = 0; i < evos.Count; i++)
            {
                if (evos[i].Condition != BlobEvoCondition.MIXING) continue;
                // Looked up now from the element the blob is: after a locked evolution the armed targets
                // still belong to the element before, and would turn the blob into itself again.
                var target = BlobDescription.Find(evos[i].TargetDescription);
                // A rule whose element is missing cannot fire; treat it as absent.
                if (target == null)
                {
                    Log.Warn($"Mixing rule to \"{evos[i].TargetDescription}\" skipped: no such element");
                    continue;
                }
                Evolve(target, evos[i]);
                return;
            }
        }
        StatusData.Exploded = true;
    }

    /// <summary>Makes the evolution effect from the template the first time, then restarts it every time.</summary>
    protected void RestartEvolveEffect(string templatePath)
    {
        if (evolveEffect == null || !evolveEffect.IsAlive)
        {
            evolveEffect = null;
            var template = AssetStore.Load<Template>(templatePath);
            if (template == null) return;
            evolveEffect = Objects.Instantiate(template, Xform);
            evolveEffect.Xform.LocalPosition = new Vector3(0, 0, -2);
        }
        RestartEffectParticles(evolveEffect);
    }

    // ---- Presentation and sound steps (overridable so the rules can be watched without a body). ----

    protected virtual void PreloadSounds()
    {
        foreach (var name in PreloadedSounds) AudioManager.PreLoad(name);
    }

    protected virtual void PlaySound(string name) => AudioManager.Play(name, false);

    /// <summary>A landing or sticking sound with its own pitch and volume.</summary>
    protected virtual void PlaySound(string name, float pitch, float volume) => AudioManager.Play(name, pitch, volume);

    protected virtual void SetFaceEvolving(bool evolving)
    {
        if (blobFaceController != null) blobFaceController.Evolveing = evolving;
    }

    protected virtual void StartFacePopUp(bool sayName) => blobFaceController?.Popup(sayName);

    protected virtual void StartBounceAnimation() => StartRoutine(BounceAnimation());

    protected virtual void RestartEffectParticles(Node effect)
    {
        // Stopping and playing the root emitter restarts its children too.
        if (effect.Get<ParticleEmitter>() is { } root) { root.Stop(); root.Play(); return; }
        foreach (var e in effect.GetAllInChildren<ParticleEmitter>(true)) { e.Stop(false); e.Play(false); }
    }
}
