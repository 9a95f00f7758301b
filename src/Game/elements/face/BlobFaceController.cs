using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Device;
using BlobLab.Elements.Voice;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Elements.Face;

/// <summary>
/// The blob's face: wears a copy of the element's face rig, runs its moods as routines (idle with fidgets,
/// flinch, lift and drag, evolving, pop-up, saying the name), turns and scales it with the body, and makes
/// the eyes and mouth follow the finger. Other code sets the flags (<see cref="Evolveing"/>, <see cref="Happy"/>,
/// <see cref="Ticklish"/>, <see cref="DragIsTickeling"/>) and calls the moods.
/// </summary>
public sealed class BlobFaceController : SingleBehaviour<BlobFaceController>
{
    public const float PUPILS_MAX_DISTANCE = 0.08f;
    /// <summary>The face keeps looking at the last finger position this long after it leaves.</summary>
    public const float LookHoldTime = 1.8f;
    public const float CrossFadeTime = 0.12f;

    public static readonly string[] ClipNames =
    {
        "idle", "idle-rnd-1", "idle-rnd-2", "action-hit", "action-lift", "action-drag", "action-cooked",
        "transit-1", "transit-2", "popup", "speak",
    };

    /// <summary>The plane z = 0 that finger positions are taken on.</summary>
    public static readonly Plane3 plane = new(Vector3.UnitZ, Vector3.Zero);

    // Scene settings.
    public Material? BlobGasFaceMaterial;
    public Camera? SpecialCamera;

    // Flags other code sets.
    public bool Happy;
    public bool Ticklish;
    public bool Evolveing;
    public bool DragIsTickeling;

    // Set by the blob controller every frame.
    public float Scale = 1;

    public BlobFaceState State;
    public string currentIdleAlt = "";

    private Node? blobFace;
    private AnimPlayer? blobFaceAnimation;
    private Xform? pupilL, pupilR, eyes, mouth, eyeLidL, eyeLidR;
    private Xform trans = null!;
    private Vector3 touchPos, pupilLPos, pupilRPos, eyesPos, mouthPos;
    private bool touchDown;
    private float stayTime = float.PositiveInfinity;
    private IBlobDragState? blobDrag;
    private float p;
    private float targetAngle, currentAngle;
    private bool controlEyeLids;
    private bool frozzen;
    private BlobVoice? voice;
    private float orgScale = 1;
    private SimplyTouch? subscribedTo;
    // Turning a solid's face upright once it has come to rest on its side or upside down.
    private BlobDescription? wornOn;
    private Vector2[]? solidOutline;
    private (float Left, float Right, float Bottom, float Top)? faceBox;
    private float baseScale = 1, fit = 1, targetFit = 1;
    private float uprightTurn, uprightTarget, restTime, lastBodyAngle = float.NaN;

    public Node? BlobFace => blobFace;
    public AnimPlayer? BlobFaceAnimation => blobFaceAnimation;
    public Xform? GetFaceTransform() => blobFace?.Xform;
    public bool Frozzen => frozzen;
    public bool ControlEyeLids => controlEyeLids;
    /// <summary>Weight of finger tracking, 0..1.</summary>
    public float TrackingWeight => p;
    public Vector3 TouchPos => touchPos;
    public Vector3 PupilLPos => pupilLPos;
    public Vector3 EyesPos => eyesPos;
    public Vector3 MouthPos => mouthPos;
    public float CurrentAngle => currentAngle;
    public BlobVoice? Voice => voice;

    protected override void OnCreate()
    {
        trans = Xform;
        State = BlobFaceState.None;
        Scale = 1;
    }

    protected override void OnStart()
    {
        blobDrag = Node.Get<IBlobDragState>();
        ReloadVoice();
    }

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>The live blob voice (after every voice change).</summary>
    public void ReloadVoice() => voice = BlobVoice.Instance;

    public void SetAngle(float angle) => targetAngle = angle;

    private bool Dragged => (blobDrag ??= Node.Get<IBlobDragState>())?.Draging ?? false;

    /// <summary>Puts on a new face for description <paramref name="bd"/>.</summary>
    public void ApplyNewFace(Template? faceTemplate, BlobDescription bd)
    {
        if (blobFace != null)
        {
            Objects.DestroyNow(blobFace);
            blobFace = null;
            Unsubscribe();
        }
        frozzen = false;
        blobFaceAnimation = null;
        pupilL = pupilR = eyes = mouth = eyeLidL = eyeLidR = null;
        StopAllRoutines();
        if (faceTemplate == null)
        {
            Log.Warn($"Element \"{bd.Name}\": no face template at \"{bd.FaceTemplate}\"; the blob goes without a face");
            return;
        }

        blobFace = Objects.Instantiate(faceTemplate, trans);
        blobFace.Xform.LocalPosition = new Vector3(0, bd.FaceOffsetY, -0.2f);
        blobFace.Xform.LocalEuler = new Vector3(0, 180, currentAngle);
        solidOutline = MeshOutline(bd);
        wornOn = bd;
        baseScale = blobFace.Xform.LocalScale.X;
        faceBox = BlobFaces.ExtentsOf(bd.FaceTemplate);
        fit = targetFit = FitAt(bd, solidOutline, faceBox, 0);
        uprightTurn = uprightTarget = 0;
        restTime = 0;
        lastBodyAngle = float.NaN;
        blobFace.Xform.LocalScale *= fit;
        orgScale = blobFace.Xform.LocalScale.X;

        if (bd.ShapeType == BlobShapeType.GAS && BlobGasFaceMaterial != null) BlobFaces.WearGasMaterial(blobFace, BlobGasFaceMaterial);
        BlobFaces.TintLids(blobFace, bd.ShapeType == BlobShapeType.GAS ? bd.GasColor : bd.BlobColor);

        // A face without meta data keeps the previous lid setting; lids it does not have are skipped below.
        if (blobFace.Get<BlobFaceMetaData>() is { } meta) controlEyeLids = meta.EyeLidControl;

        blobFaceAnimation = blobFace.Get<AnimPlayer>();
        if (blobFaceAnimation == null) Report(faceTemplate.Name + "|animation player", $"Face \"{faceTemplate.Name}\" has no animation player; it will not move");
        pupilL = Joint(FacePaths.PupilL, faceTemplate);
        pupilR = Joint(FacePaths.PupilR, faceTemplate);
        eyes = Joint(FacePaths.Eyes, faceTemplate);
        mouth = Joint(FacePaths.Mouth, faceTemplate);
        if (controlEyeLids)
        {
            // Lids are optional: a face without them works, and one that kept the lid setting of the previous
            // face (no meta data of its own) simply has none to move.
            eyeLidL = blobFace?.Xform.Find(FacePaths.EyeLidL);
            eyeLidR = blobFace?.Xform.Find(FacePaths.EyeLidR);
        }
        eyesPos = mouthPos = pupilLPos = pupilRPos = Vector3.Zero;

        Subscribe();
        StartIdle();
    }

    /// <summary>
    /// How much larger than its own scale a face is worn: on a solid, as large as fits inside the outline (at most
    /// its own size); on a big soft blob or cloud a little larger, so the eyes do not get lost on it.
    /// </summary>
    public static float FitToSolid(BlobDescription bd) => FitAt(bd, MeshOutline(bd), BlobFaces.ExtentsOf(bd.FaceTemplate), 0);

    /// <summary>The fit of <see cref="FitToSolid"/> for a face of this box turned <paramref name="turnDegrees"/> against the body.</summary>
    public static float FitAt(BlobDescription bd, Vector2[]? outline, (float Left, float Right, float Bottom, float Top)? box, float turnDegrees)
    {
        if (bd.ShapeType != BlobShapeType.MESH)
            return Math.Clamp(MathF.Min(bd.Width, bd.Height) / BigBodySize, 1f, MaxGrowth);
        if (outline == null || box == null) return 1;
        return FaceFit.Scale(outline, turnDegrees, box.Value, new Vector2(0, bd.FaceOffsetY), MinFit, 1f);
    }

    /// <summary>Soft blobs and clouds larger than this (half size, world units) wear a larger face.</summary>
    public const float BigBodySize = 1.15f;
    public const float MaxGrowth = 1.3f;
    /// <summary>The smallest a face is made to fit a solid.</summary>
    public const float MinFit = 0.5f;

    /// <summary>The outline of a solid as it is drawn (its shape mesh scaled by MeshScale), or null.</summary>
    public static Vector2[]? MeshOutline(BlobDescription bd)
    {
        if (bd.ShapeType != BlobShapeType.MESH || bd.ShapeMeshAsset is not Engine.Render.Mesh mesh) return null;
        var v = mesh.Vertices;
        if (v == null || v.Length < 9) return null;
        // The shapes are fans: the second vertex of every triangle is the next point of the rim.
        var rim = new Vector2[v.Length / 3];
        for (int k = 0; k < rim.Length; k++) rim[k] = new Vector2(v[k * 3 + 1].X, v[k * 3 + 1].Y) * bd.MeshScale;
        return rim;
    }

    private Xform? Joint(string path, Template t)
    {
        var x = blobFace?.Xform.Find(path);
        if (x == null) Report(t.Name + "|" + path, $"Face \"{t.Name}\" has no joint \"{path}\"; it is left out");
        return x;
    }

    private void Report(string key, string message)
    {
        // Problems of a face template are told once per template, however often the face is put on again.
        if (Device.ToldOnce.First("face " + key)) Log.Warn(message);
    }

    private void Subscribe()
    {
        var touch = SimplyTouch.Instance;
        if (touch == null) return;
        touch.OnTouch += OnTouch;
        subscribedTo = touch;
    }

    private void Unsubscribe()
    {
        if (subscribedTo != null && subscribedTo.IsAlive) subscribedTo.OnTouch -= OnTouch;
        subscribedTo = null;
    }

    /// <summary>The face goes still until the next face is put on.</summary>
    public void Frezz()
    {
        frozzen = true;
        StopAllRoutines();
        blobFaceAnimation?.Stop();
    }

    /// <summary>Flinch, unless frozen or already flinching.</summary>
    public void Hit()
    {
        if (frozzen || State == BlobFaceState.Hit) return;
        Switch(HitRoutine());
    }

    /// <summary>The pop-up after an evolution, then the name when <paramref name="sayName"/>.</summary>
    public void Popup(bool sayName)
    {
        if (frozzen) return;
        Switch(PopupRoutine(sayName));
    }

    /// <summary>Says the element's name, on <paramref name="specialAudioSource"/> when given.</summary>
    public void SayMyName(SoundSource? specialAudioSource = null)
    {
        if (frozzen) return;
        SoundClip? clip = null;
        if (specialAudioSource == null) clip = voice?.SayName();
        else if (voice != null)
        {
            clip = AssetStore.Load<SoundClip>(AudioManager.GetClipName(voice.GetSymbolPath()));
            if (clip != null)
            {
                specialAudioSource.Clip = clip;
                specialAudioSource.Pitch = voice.mainPitch;
                specialAudioSource.Play();
            }
        }
        Switch(NameRoutine(clip != null ? clip.Length : 0));
    }

    /// <summary>
    /// Stops every clip and holds <paramref name="animation"/> still at <paramref name="time"/>. The moods stop
    /// too, so no fidget replaces the pose.
    /// </summary>
    public void ForcePlayAnimationAtTime(string animation, float time)
    {
        var anim = blobFaceAnimation;
        if (anim == null) return;
        StopAllRoutines();
        anim.Stop();
        if (!HasClip(animation)) return;
        anim.Play(animation);
        var s = anim[animation]!;
        s.Time = time;
        s.Speed = 0;
        anim.SampleNow();
    }

    /// <summary>
    /// Rewinds and starts the clip (cross-fading over <paramref name="crossFade"/> seconds, at once for 0) and
    /// answers a wait of the length of "action-lift", whichever clip was started.
    /// </summary>
    public IWait PlayAndWait(string animationName, float crossFade)
    {
        var anim = blobFaceAnimation;
        if (anim != null && HasClip(animationName))
        {
            anim.Rewind(animationName);
            if (crossFade > 0) anim.CrossFade(animationName, crossFade);
            else anim.Play(animationName);
        }
        float wait = anim != null && HasClip("action-lift") ? anim["action-lift"]!.Length : DefaultMoodTime;
        return Wait.Seconds(wait);
    }

    /// <summary>How long a mood waits when the face has no "action-lift" to time it by.</summary>
    public const float DefaultMoodTime = 0.6f;

    private bool HasClip(string name)
    {
        if (blobFaceAnimation == null) return false;
        if (blobFaceAnimation.Has(name)) return true;
        Report(blobFace?.Name + "|clip:" + name, $"Face \"{blobFace?.Name}\" has no clip \"{name}\"; the mood goes on without it");
        return false;
    }

    private void CrossFade(string name, float seconds)
    {
        if (HasClip(name)) blobFaceAnimation!.CrossFade(name, seconds);
    }

    private void Rewind(string name)
    {
        if (HasClip(name)) blobFaceAnimation!.Rewind(name);
    }

    private void Switch(IEnumerator routine)
    {
        StopAllRoutines();
        StartRoutine(routine);
    }

    private void StartIdle() => Switch(IdleRoutine());

    // ---- moods ----

    private IEnumerator IdleRoutine()
    {
        State = BlobFaceState.Idle;
        Rewind("idle");
        CrossFade("idle", CrossFadeTime);
        float t = 0, limit = 0;
        yield return Wait.EndOfFrame;
        while (true)
        {
            if (Dragged) { Switch(DragRoutine()); yield break; }
            if (Evolveing) { Switch(EvolveRoutine()); yield break; }
            t += Clock.Delta;
            if (Happy || Ticklish)
            {
                CrossFade("action-cooked", CrossFadeTime);
                if (Happy) voice?.Happy(); else voice?.Tickle();
                // Held while the machine works the blob.
                while (true)
                {
                    yield return Wait.EndOfFrame;
                    if (Evolveing) { Switch(EvolveRoutine()); yield break; }
                    if (Dragged) { Switch(DragRoutine()); yield break; }
                    if (!Happy && !Ticklish) break;
                }
                Rewind("idle");
                CrossFade("idle", CrossFadeTime);
            }
            else if (t > limit)
            {
                limit = Rng.Range(2f, 10f);
                t = 0;
                currentIdleAlt = Rng.Value < 0.5f ? "idle-rnd-1" : "idle-rnd-2";
                Rewind(currentIdleAlt);
                CrossFade(currentIdleAlt, CrossFadeTime);
            }
            else if (blobFaceAnimation != null && !blobFaceAnimation.IsPlaying("idle")
                     && blobFaceAnimation[currentIdleAlt] is { } alt && alt.NormalizedTime > 0.99f)
            {
                CrossFade("idle", CrossFadeTime);
            }
            yield return Wait.EndOfFrame;
        }
    }

    private IEnumerator HitRoutine()
    {
        State = BlobFaceState.Hit;
        voice?.Hit();
        yield return PlayAndWait("action-hit", CrossFadeTime);
        StartIdle();
    }

    private IEnumerator DragRoutine()
    {
        State = BlobFaceState.Drag;
        IWait wait;
        if (DragIsTickeling) { voice?.Tickle(); wait = PlayAndWait("action-cooked", CrossFadeTime); }
        else { voice?.PickedUp(); wait = PlayAndWait("action-lift", CrossFadeTime); }
        yield return wait;
        if (!Dragged) { StartIdle(); yield break; }
        CrossFade("action-drag", 0.2f);
        while (Dragged) yield return Wait.EndOfFrame;
        StartIdle();
    }

    private IEnumerator EvolveRoutine()
    {
        State = BlobFaceState.Evo;
        yield return PlayAndWait("transit-1", CrossFadeTime);
        if (!Evolveing) { StartIdle(); yield break; }
        voice?.Anticipation();
        CrossFade("transit-2", 0.2f);
        while (Evolveing) yield return Wait.EndOfFrame;
        StartIdle();
    }

    private IEnumerator PopupRoutine(bool sayName)
    {
        State = BlobFaceState.Popup;
        voice?.PickedUp();
        yield return PlayAndWait("popup", 0);
        if (sayName) SayMyName(null);
        else StartIdle();
    }

    private IEnumerator NameRoutine(float nameDuration)
    {
        State = BlobFaceState.Name;
        Rewind("speak");
        CrossFade("speak", CrossFadeTime);
        float a = blobFaceAnimation != null && HasClip("speak") ? blobFaceAnimation["speak"]!.Length : 0;
        if (nameDuration <= 0 || a <= 0)
        {
            // No name clip (or nothing to time the mouth by): talk for a short while at the clips' own speed.
            yield return Wait.Seconds(nameDuration > 0 ? nameDuration : BlobVoice.NoNameDuration);
        }
        else
        {
            float f = nameDuration < 0.5f ? 0.5f : 1f;
            float s = f * a / nameDuration;
            // These speeds stay until the face is replaced.
            foreach (var state in blobFaceAnimation!.States) state.Speed = s;
            var clips = blobFaceAnimation.Clips;
            float b = clips.Count > 0 ? clips[^1].Length : a;
            yield return Wait.Seconds(f * b / s);
        }
        StartIdle();
    }

    // ---- per frame ----

    /// <summary>A solid this still for this long (seconds) turns its face upright.</summary>
    public const float UprightAfter = 0.35f;
    /// <summary>Tilts of the face up to this many degrees are left as they are.</summary>
    public const float UprightTolerance = 20f;
    /// <summary>Turning faster than this (degrees a second) is not resting.</summary>
    public const float RestingSpin = 25f;

    /// <summary>How far the face is turned against the body to stand upright, in degrees.</summary>
    public float UprightTurn => uprightTurn;

    protected override void OnFrame()
    {
        if (frozzen) return;
        currentAngle += (targetAngle - currentAngle) * 0.8f;
        if (blobFace == null || !blobFace.IsAlive) return;
        if (solidOutline != null) TurnUpright();
        blobFace.Xform.LocalEuler = new Vector3(0, 180, currentAngle + uprightTurn);
        float s = orgScale * Scale;
        blobFace.Xform.LocalScale = new Vector3(s, s, s);
    }

    // A solid keeps its angle where it lands; its face turns to stand upright on the screen once it rests,
    // and grows or shrinks to fit the body the way it now lies.
    private void TurnUpright()
    {
        float dt = Clock.Delta;
        // The body's turn in the screen plane, read from where its x axis points (euler angles can flip at 180).
        var x = Vector3.Transform(Vector3.UnitX, trans.LocalRotation);
        float body = MathF.Atan2(x.Y, x.X) * MathX.Rad2Deg;
        float spin = float.IsNaN(lastBodyAngle) || dt <= 0 ? 0 : MathF.Abs(Wrap(body - lastBodyAngle)) / dt;
        lastBodyAngle = body;
        if (Dragged || spin > RestingSpin) restTime = 0;
        else restTime += dt;
        if (restTime > UprightAfter && MathF.Abs(Wrap(body - uprightTarget)) > UprightTolerance)
        {
            uprightTarget = Wrap(body);
            targetFit = wornOn != null ? FitAt(wornOn, solidOutline, faceBox, uprightTarget) : 1;
        }
        float k = 1 - MathF.Exp(-dt * 9f);
        uprightTurn += Wrap(uprightTarget - uprightTurn) * k;
        fit += (targetFit - fit) * k;
        orgScale = baseScale * fit;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180) degrees -= 360;
        else if (degrees < -180) degrees += 360;
        return degrees;
    }

    /// <summary>Plain subscriber of the touch dispatcher: remembers where the finger is.</summary>
    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        touchDown = false;
        // Indexed: a foreach over the interface would allocate its enumerator every frame a finger is down.
        for (int i = 0; i < touches.Count; i++)
        {
            touchPos = GetPos(touches[i]);
            touchDown = true;
            stayTime = 0;
        }
    }

    /// <summary>The finger on the plane z = 0.</summary>
    public Vector3 GetPos(STTouch touch)
    {
        var cam = STTouch.ResolveCamera(SpecialCamera);
        var ray = cam != null ? cam.ScreenRay(touch.Position) : new Ray3(new Vector3(touch.Position, -1), Vector3.UnitZ);
        plane.Raycast(ray, out float distance);
        return ray.At(distance);
    }

    // After the animation has written this frame's pose.
    protected override void OnLateFrame()
    {
        if (frozzen || blobFace == null || !blobFace.IsAlive) return;
        bool recent = touchDown;
        if (!recent)
        {
            stayTime += Clock.Delta;
            recent = stayTime < LookHoldTime;
        }
        bool tracking = recent && State is BlobFaceState.Idle or BlobFaceState.Drag;
        if (tracking)
        {
            pupilLPos += (Dir(pupilL) * PUPILS_MAX_DISTANCE - pupilLPos) * 0.1f;
            pupilRPos += (Dir(pupilR) * PUPILS_MAX_DISTANCE - pupilRPos) * 0.1f;
            eyesPos += (Dir(eyes) * 0.12f - eyesPos) * 0.2f;
            mouthPos += (Dir(eyes) * 0.09f - mouthPos) * 0.15f;
            p += (1 - p) * 0.1f;
        }
        else
        {
            pupilLPos *= 0.95f;
            pupilRPos *= 0.95f;
            eyesPos *= 0.95f;
            mouthPos *= 0.95f;
            p += (0 - p) * 0.1f;
        }

        float wyL = MovePupil(pupilL, pupilLPos);
        float wyR = MovePupil(pupilR, pupilRPos);
        if (controlEyeLids && p > 0)
        {
            LiftLid(eyeLidL, wyL);
            LiftLid(eyeLidR, wyR);
        }
        if (eyes != null) eyes.Position += eyesPos;
        if (mouth != null) mouth.Position += mouthPos;
    }

    private Vector3 Dir(Xform? joint)
    {
        if (joint == null) return Vector3.Zero;
        var d = touchPos - joint.Position;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    // The pupil's local x and y blend towards the look offset, turned into the frame it moves in. Answers the local y.
    private float MovePupil(Xform? pupil, Vector3 worldOffset)
    {
        if (pupil == null) return 0;
        var frame = pupil.Parent;
        var w = frame != null ? frame.InverseTransformDirection(worldOffset) : worldOffset;
        var lp = pupil.LocalPosition;
        pupil.LocalPosition = new Vector3(lp.X + (w.X - lp.X) * p, lp.Y + (w.Y - lp.Y) * p, lp.Z);
        return w.Y;
    }

    private static void LiftLid(Xform? lid, float wy)
    {
        if (lid == null || wy <= 0) return;
        var e = lid.LocalEuler;
        lid.LocalEuler = new Vector3(e.X + wy / -PUPILS_MAX_DISTANCE * 45f, e.Y, e.Z);
    }
}
