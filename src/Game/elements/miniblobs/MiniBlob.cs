/*
 * Runs one piece of a burst blob from setup to removal. Setup puts the piece in place, and from
 * then on OnFrame steers the body: it pulls towards a dragged target or counts down to the next
 * hop, and hands the current stretch to the material. Routines animate growing, merging and the
 * final shiver by writing meshScale, which OnFrame passes on, except during a merge, when the
 * merge routine writes the material itself. Setup must come first, because it fills the body,
 * material and face fields that the rest reads.
 */
using System.Collections;
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements.Looks;
using BlobLab.Elements.Voice;
using BlobLab.Physics;
using BlobLab.Scenes.Lab.Toys;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Elements.MiniBlobs;

/// <summary>
/// One small piece of an exploded blob: it hops now and then and squeaks the element's name, rights itself
/// when it is soft, and is drawn to a dragged piece close by. Growing, merging and the last shiver are
/// started by the controller.
/// </summary>
public sealed class MiniBlob : Component
{
    public const float DrawnWithin = 5f;
    public const float BounceTime = 1.4f;
    public const float MergeTime = 0.5f;
    public const float ShiverTime = 3.4f;
    /// <summary>Shade depth of a cloud piece per unit of its size: its bottom puffs are a little in shade.</summary>
    public const float PieceShadowSize = 2.5f;

    public bool IsDraged;
    /// <summary>
    /// The dragged piece this one is pulled to. The piece itself only clears it: when the target
    /// dies, is let go or gets too far away, or when this piece is dragged.
    /// </summary>
    public MiniBlob? TargetBlob;
    public Xform? trans;
    public B2DBody? body;
    public bool started;
    /// <summary>
    /// Scale of the whole node, unlike meshScale and jumpScale, which go only to the material and
    /// so leave the node's own scale alone.
    /// </summary>
    public float Size = 1;
    public BlobDescription? bd;
    public Material? mat;
    public Template[] FaceTemplates = Array.Empty<Template>();
    public float jumpTime;
    public float meshScale = 1;
    /// <summary>
    /// Extra vertical stretch after a hop, multiplied onto meshScale for y only; it eases back to 1
    /// in OnFrame.
    /// </summary>
    public float jumpScale = 1;
    public bool StopRot;
    public bool UseJump;
    public MiniBlobFace? blobFace;
    public BlobVoice? blobVoice;
    public bool isGrowingToFinalSize;
    public Template? ShadowTemplate;
    public MiniBlobShadow? shadow;
    public Material? BlobGasFaceMaterial;

    /// <summary>Taken by a bigger piece; the controller drops it from its list.</summary>
    public bool merging;
    private B2DShape? shape;
    private ToyDrag? drag;
    private Routine? bounce;
    /// <summary>
    /// The face's local scale, kept here so that each Grow shrinks it from the last value.
    /// </summary>
    private Vector3 faceScale = Vector3.One;

    /// <summary>Set-up once, before the first <see cref="Setup"/>: parts, face, voice and shadow.</summary>
    private void SetUpOnce()
    {
        // A second Setup must not subscribe the drag handlers again or create another face and
        // shadow.
        if (started) return;
        started = true;
        trans = Xform;
        body = Get<B2DBody>();
        shape = Get<B2DShape>();
        drag = Get<ToyDrag>();
        if (drag != null)
        {
            drag.IsMiniBlob = true;
            drag.OnToyDrag += OnToyDrag;
            drag.OnToyStopDrag += OnToyStopDrag;
        }
        var rend = Get<MeshDrawer>();
        if (rend?.SharedMaterial != null)
        {
            // The piece gets its own copy of the material, since colour, cloud centre and stretch
            // are set per piece and would otherwise show on everything sharing it.
            mat = new Material(rend.SharedMaterial);
            rend.SharedMaterial = mat;
        }
        if (FaceTemplates.Length > 0)
        {
            var t = FaceTemplates[Rng.Range(0, FaceTemplates.Length)];
            if (t != null)
            {
                var face = Objects.Instantiate(t, Xform);
                blobFace = face.Get<MiniBlobFace>();
                faceScale = face.Xform.LocalScale;
            }
        }
        jumpTime = Rng.Range(1f, 3f);
        blobVoice = BlobController.Instance?.voice ?? BlobVoice.Instance;
        if (ShadowTemplate != null)
        {
            // The shadow is created without a parent, so it does not go away with this node;
            // OnDestroyed removes it. An instance without the MiniBlobShadow component is dropped
            // at once.
            var s = Objects.Instantiate(ShadowTemplate);
            shadow = s.Get<MiniBlobShadow>();
            if (shadow != null) { shadow.MiniBlob = this; shadow.mbt = Xform; }
            else Objects.DestroyNow(s);
        }
    }

    /// <summary>Makes this a piece of <paramref name="description"/> of size <paramref name="baseSize"/>, flying off at <paramref name="velocity"/>.</summary>
    public void Setup(BlobDescription description, float baseSize, Vector3 position, Vector2 velocity)
    {
        bd = description;
        Size = baseSize;
        StopRot = description.ShapeType == BlobShapeType.BLOB;
        UseJump = description.ShapeType != BlobShapeType.GAS;
        // Creates mat and blobFace, so it has to run before the colouring below. Size and position
        // must also be set before LightAsCloud, which reads both.
        SetUpOnce();
        Xform.LocalScale = new Vector3(Size);
        Xform.Position = new Vector3(position.X, position.Y, 0);
        if (body != null)
        {
            body.Enabled = true;
            body.StartBody();
            shape?.StartShape();
            // A zero handle means there is no physics body to talk to, so the native calls are
            // skipped.
            if (body.body != IntPtr.Zero)
            {
                API.SetTransform(body.body, new Vector2(position.X, position.Y), 0);
                API.SetLinearVelocity(body.body, velocity);
                API.SetGravityScale(body.body, 1);
            }
        }
        bool gas = description.ShapeType == BlobShapeType.GAS;
        if (mat != null)
        {
            mat.Color = gas ? description.GasColor : description.BlobColor;
            if (gas) LightAsCloud(description);
            // Solids and liquids get their texture, or a plain one in the blob colour when none is
            // found; materials without that input are left alone.
            if (!gas && mat.Has(BlobController.MainTextureInput))
                mat.SetTexture(BlobController.MainTextureInput, BlobMaterials.TextureOf(description.Texture) ?? Texture.Solid(description.BlobColor));
        }
        if (gas && BlobGasFaceMaterial != null && blobFace != null)
            foreach (var r in blobFace.Node.GetAllInChildren<MeshDrawer>(true)) r.SharedMaterial = BlobGasFaceMaterial;
    }

    // A cloud piece is lit like the creature's own cloud, in its colours, with the shade and shine measured
    // from the piece's own middle: lit from the cloud's centre at the origin, a piece on the floor was all shade.
    private void LightAsCloud(BlobDescription d)
    {
        if (mat == null) return;
        mat.SetColor("_ShineColor", d.GasShineColor);
        mat.SetFloat("_ShineSize", d.GasShineSize);
        mat.SetColor("_ShadowColor", d.GasShadowColor);
        mat.SetFloat("_ShadowOffset", d.GasShadowOffset);
        mat.SetFloat("_ShadowSize", PieceShadowSize * Size);
        mat.SetVector("_Center", new Vector4(Xform.Position, 0));
    }

    protected override void OnFrame()
    {
        var dt = Clock.FrameDelta;
        // Done before the early return below, so a cloud's shading keeps following the piece while
        // it merges.
        if (bd?.ShapeType == BlobShapeType.GAS) mat?.SetVector("_Center", new Vector4(Xform.Position, 0));
        if (body == null || body.body == IntPtr.Zero || merging) return;
        if (TargetBlob != null)
        {
            if (TargetBlob.IsAlive && TargetBlob.IsDraged)
            {
                var d = Xform.Position - TargetBlob.Xform.Position;
                var d2 = new Vector2(d.X, d.Y);
                float len = d2.Length();
                if (len > DrawnWithin) { TargetBlob = null; return; }
                if (len > 1e-5f)
                {
                    API.GetLinearVelocity(body.body, out var v);
                    // d2 points from the target to this piece, so the negative factor adds 0.5 of
                    // speed towards the target each frame. The length check above avoids dividing
                    // by zero when both are at the same spot.
                    API.SetLinearVelocity(body.body, v + d2 / len * -0.5f);
                }
            }
            else TargetBlob = null;
        }
        else if (!IsDraged && !isGrowingToFinalSize)
        {
            jumpTime -= dt;
            if (jumpTime < 0)
            {
                if (UseJump)
                {
                    API.GetPosition(body.body, out var p);
                    // Multiplying by mass makes the hop change the upward speed by 2 to 6 whatever
                    // the piece weighs.
                    API.ApplyLinearImpulse(body.body, new Vector2(0, API.GetMass(body.body) * Rng.Range(2f, 6f)), p);
                }
                jumpTime = Rng.Range(1f, 3f);
                // The stretch and the squeak happen for gas pieces too; only the impulse depends
                // on UseJump.
                jumpScale = 1.2f;
                if (blobVoice != null && blobVoice.IsAlive)
                {
                    var cam = Camera.Main;
                    float dist = cam != null ? Vector3.Distance(cam.Xform.Position, Xform.Position) : 0;
                    blobVoice.SayMiniName(dist, Size);
                }
            }
        }
        // Closes a twentieth of the gap each frame: 1.2 becomes 1.19, then 1.1805, and so on
        // towards 1.
        jumpScale += (1 - jumpScale) * 0.05f;
        mat?.SetVector(BlobController.ScaleInput, new Vector4(meshScale, meshScale * jumpScale, meshScale, 1));
        if (StopRot)
        {
            float av = API.GetAngularVelocity(body.body);
            // Works like a spring towards angle 0: a tilt of 1 radian adds -0.2 to the spin each
            // frame.
            API.SetAngularVelocity(body.body, av + API.GetAngle(body.body) * -0.2f);
        }
    }

    /// <summary>Takes in a piece of <paramref name="size"/>: a little bigger, with a wobble.</summary>
    public void Grow(float size)
    {
        // Only 15% of the eaten size is added: a piece of size 1 taking in one of size 2 becomes
        // 1.3.
        Size += 0.15f * size;
        Xform.LocalScale = new Vector3(Size);
        if (blobFace != null)
        {
            // The face is scaled with the node, so this makes it grow less than the body: going
            // from size 1 to 1.15 leaves the face at about 1.09.
            faceScale *= 0.95f;
            blobFace.Xform.LocalScale = faceScale;
        }
        shape?.Recrate();
        drag?.UpdateJoint();
        // Two bounces at once would both write meshScale, so the running one is stopped first.
        if (bounce != null) StopRoutine(bounce);
        bounce = StartRoutine(Bounce());
    }

    private IEnumerator Bounce()
    {
        float t = 0;
        while (t < BounceTime)
        {
            // A sine wobble of at most 0.2 that fades linearly to nothing at BounceTime, so
            // setting 1 afterwards makes no visible jump.
            meshScale = 1 - 0.2f * (1 - t / BounceTime) * MathF.Sin(30 * t);
            yield return Wait.NextFrame;
            t += Clock.FrameDelta;
        }
        meshScale = 1;
    }

    /// <summary>Stops being a body of its own and flows into <paramref name="mergeWith"/>.</summary>
    public void Merge(MiniBlob mergeWith)
    {
        // Makes OnFrame return early, which leaves the material's scale input to MergeInto.
        merging = true;
        // Pieces drawn to this one see the flag drop and release it as their target.
        IsDraged = false;
        // The drag first (its joint goes with it), then the shape, then the body.
        if (drag != null) Objects.DestroyNow(drag);
        if (shape != null) Objects.DestroyNow(shape);
        if (body != null) Objects.DestroyNow(body);
        drag = null; shape = null; body = null;
        blobFace?.RemoveEyes();
        AudioManager.Play(MiniBlobController.StickSound, Rng.Range(0.9f, 1.1f), 1);
        // Ends a running bounce before MergeInto starts, as both write meshScale.
        StopAllRoutines();
        StartRoutine(MergeInto(mergeWith));
    }

    private IEnumerator MergeInto(MiniBlob target)
    {
        var start = Xform.Position;
        float s0 = meshScale;
        float t = 0;
        while (t < MergeTime)
        {
            if (!IsAlive || !target.IsAlive) break;
            float k = t / MergeTime;
            // The target's position is read anew each frame, so the piece still arrives if the
            // target moves. If the target dies, the loop breaks and the piece is removed all the
            // same.
            Xform.Position = Vector3.Lerp(start, target.Xform.Position + new Vector3(0, 0, 0.1f), k);
            meshScale = MathX.LerpUnclamped(s0, 0.9f * target.meshScale, k);
            mat?.SetVector(BlobController.ScaleInput, new Vector4(meshScale, meshScale, meshScale, 1));
            yield return Wait.NextFrame;
            t += Clock.FrameDelta;
        }
        Remove();
    }

    /// <summary>The last piece shivers, turning upright, until the real blob takes its place.</summary>
    public void FinalGrow()
    {
        blobFace?.StartFinalBlink();
        // Stops the hop countdown in OnFrame, which still passes meshScale to the material during
        // the shiver.
        isGrowingToFinalSize = true;
        StopAllRoutines();
        bounce = null;
        StartRoutine(Shiver());
    }

    private IEnumerator Shiver()
    {
        float t = 0;
        t += Clock.FrameDelta;
        // A fast tremble of 0.03 on top of a steady shrink of 0.2 per second, down to about 0.32
        // after 3.4 seconds.
        meshScale = 1 - 0.03f * MathF.Sin(60 * t) - 0.2f * t;
        yield return Wait.NextFrame;
        while (true)
        {
            if (body != null && body.body != IntPtr.Zero)
            {
                float a = API.GetAngle(body.body);
                // Spins against the angle's remainder within half a turn: 3.5 radians leaves about
                // 0.36, giving a spin of about -3.6. The turn slows as the remainder nears zero.
                API.SetAngularVelocity(body.body, (a % MathF.PI) * -10);
            }
            if (t >= ShiverTime)
            {
                // Full scale returns with the pop. The routine ends without removing the piece, so
                // that is up to the caller.
                meshScale = 1;
                AudioManager.Play(MiniBlobController.PopSound, false);
                yield break;
            }
            t += Clock.FrameDelta;
            meshScale = 1 - 0.03f * MathF.Sin(60 * t) - 0.2f * t;
            yield return Wait.NextFrame;
        }
    }

    public void ResetJump() => jumpTime = Rng.Range(1f, 3f);

    public void Remove() => Objects.Destroy(Node);

    public void OnToyDrag()
    {
        Scenes.Lab.LabCamera.Instance?.SetTarget(Xform);
        IsDraged = true;
        // A piece being dragged must not be pulled towards another one as well.
        TargetBlob = null;
    }

    public void OnToyStopDrag() => IsDraged = false;

    protected override void OnDestroyed()
    {
        if (shadow != null && shadow.IsAlive) Objects.DestroyNow(shadow.Node);
        shadow = null;
        var cam = Scenes.Lab.LabCamera.Instance;
        // The camera is released only if it still follows this piece, so a target chosen since
        // then is kept.
        if (cam != null && cam.target == Xform) cam.SetTarget(null);
    }
}
