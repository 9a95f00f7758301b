using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements.Controller;
using BlobLab.Elements.Drag;
using BlobLab.Elements.Face;
using BlobLab.Elements.Gas;
using BlobLab.Elements.Ice;
using BlobLab.Elements.Outgrowth;
using BlobLab.Elements.Voice;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Elements;

// The body: building and tearing down the physics of the current element, and following it every frame.
public partial class BlobController
{
    public const float Rad2Deg = 57.29578f;
    /// <summary>Seconds of rest before the first idle hop; later hops come every half of it.</summary>
    public const float IdleHopAfter = 10f;
    /// <summary>
    /// A bouncy blob lands a little unevenly and bounces off to one side, about a unit each hop; idle
    /// hops lean back towards the spot it was left on, so it hops in place instead of wandering off.
    /// Further away than this it was moved on purpose (a toy, a push), and the new spot is its own.
    /// </summary>
    public const float IdleSpotReach = 6f;
    /// <summary>Sideways speed of an idle hop per unit away from the spot, and the most it may be.</summary>
    public const float IdleLeanGain = 1.2f, IdleLeanMax = 4f;
    public static readonly string[] PreloadedSounds =
        { "elementSoftLands", "elementHardLands", "elementHeavyLands", "elementEvolves", "elementSticks" };

    // Scene settings.
    public int BlobMeshSubdivsions = 2;
    public Material? BlobTexMat, BlobTex2TexMat, BlobTex2ColorMat;
    /// <summary>Voice template for elements that name none.</summary>
    public Template? DefaultVoice;
    /// <summary>Landings over which the extra bounciness of a very bouncy blob fades out.</summary>
    public float MaxBounce = 10;

    // Run-time state.
    public Xform? trans;
    public MeshHolder? mf;
    public MeshDrawer? rend;
    public B2DBlob? b2Blob;
    public B2DMeshBlob? b2MeshBlob;
    public B2DGasBlob? b2GasBlob;
    public B2DIceBlob? b2IceBlob;
    public AB2DBlob? currentB2Blob;
    public BlobDrag? blobDrag;
    public BlobMesh? blobMesh;
    public BlobGasController? blobGasController;
    public BlobFaceController? blobFaceController;
    public Vector2[] bonePoses = Array.Empty<Vector2>();
    public Vector2[] pathPoses = Array.Empty<Vector2>();
    public float ShadowWidth;
    public Vector3 parentPosition;
    public Vector3 spawnPoint;
    public float spawnAngle;
    public int bounceHits;
    public float stickySoundCooldown;
    public float idleTimer;
    /// <summary>Where the blob stood at its first idle hop since it was last carried (NaN until then).</summary>
    public float idleSpotX = float.NaN;
    public List<Node> attachedObject = new();
    /// <summary>The outgrowth copies in place.</summary>
    public List<BlobOutgrowth> outgrowths = new();
    public Template? lastLoadedVoice;
    public BlobVoice? voice;
    private Mesh? shapeMeshCopy;

    /// <summary>Whether the blob is inside its ice block now.</summary>
    public bool IsFrozenInIce => StatusData.Frozzen && b2IceBlob != null;

    protected override void OnStart()
    {
        trans = Xform;
        mf = Get<MeshHolder>();
        rend = Get<MeshDrawer>();
        b2Blob = Get<B2DBlob>();
        b2MeshBlob = Get<B2DMeshBlob>();
        b2GasBlob = Get<B2DGasBlob>();
        blobDrag = Get<BlobDrag>();
        blobFaceController = Get<BlobFaceController>();
        parentPosition = trans.Parent != null ? trans.Parent.Position : Vector3.Zero;
        spawnPoint = trans.Position;
        blobMesh = new BlobMesh(MaxBones, BlobMeshSubdivsions);
        blobGasController = new BlobGasController(trans);
        RebuildBlob(false);
        RebuildShader();
        B2DCollisionManager.AddOnCollisionListener(CollisionTag.Blob, this);
        LabCameraHook.Current?.SetTarget(this);
    }

    protected override void OnFixedStep() => collsionReady = true;

    protected override void OnDestroyed() => blobGasController?.Destroy();

    protected override void OnFrame()
    {
        CountDownCollisionWait(Clock.FrameDelta);
        if (MainDescription == null) return;
        FollowBody();
        StatusData.Update();
        UpdateEvolution(Clock.FrameDelta);
        UpdateScale();
        IdleHop(Clock.FrameDelta);
    }

    /// <summary>Moves the object, the outline and the face after the body (steps 1 to 4 of the frame).</summary>
    private void FollowBody()
    {
        if (!StatusData.Frozzen)
            for (int i = 0; i < outgrowths.Count; i++) outgrowths[i].UpdateRotation();
        var body = currentB2Blob;
        var d = MainDescription!;
        if (body == null || trans == null) return;
        Vector2 c;
        float a = 0;
        if (IsFrozenInIce)
        {
            // The ice block's own width: the blob inside may never have had a solid's width.
            ShadowWidth = b2IceBlob!.Width;
            c = body.Center;
        }
        else if (d.ShapeType == BlobShapeType.GAS && b2GasBlob != null && blobGasController != null)
        {
            blobGasController.Update(b2GasBlob.Points, new Vector3(body.Velocity, 0), body.Center);
            c = body.Center;
            a = blobGasController.Angle;
            // A frame in which no puff was placed measures nothing; keep the last width.
            if (blobGasController.Width >= 0) ShadowWidth = blobGasController.Width;
        }
        else if (d.ShapeType == BlobShapeType.MESH)
        {
            ShadowWidth = b2MeshBlob?.Width ?? 0;
            c = body.Center;
        }
        else if (b2Blob != null && b2Blob.IsBuilt && bonePoses.Length == b2Blob.BlobBones.Length && bonePoses.Length > 0)
        {
            var bones = b2Blob.BlobBones;
            float lo = 9999, hi = -9999, angles = 0;
            var sum = Vector2.Zero;
            for (int j = 0; j < bones.Length; j++)
            {
                var p = bones[j].LastPos;
                bonePoses[j] = p;
                float r = bones[j].Radius;
                lo = MathF.Min(lo, p.X - r);
                hi = MathF.Max(hi, p.X + r);
                sum += p;
                angles += bones[j].Angle;
            }
            ShadowWidth = hi - lo;
            c = sum / bones.Length;
            for (int j = 0; j < bones.Length; j++)
            {
                var dj = bonePoses[j] - c;
                float len = dj.Length();
                pathPoses[j] = len > 1e-6f ? dj + dj / len * bones[j].Radius : dj;
            }
            for (int i = 0; i < outgrowths.Count; i++) outgrowths[i].UpdateOnPath(pathPoses);
            if (blobMesh != null && mf != null)
            {
                blobMesh.UpdateVertices(pathPoses);
                mf.SharedMesh = blobMesh.NextFrameMesh();
            }
            a = angles / bones.Length;
            if (stickySoundCooldown > 0) stickySoundCooldown -= Clock.FrameDelta;
        }
        else
        {
            c = body.Center;
        }

        trans.LocalEuler = new Vector3(0, 0, body.Angle * Rad2Deg);
        blobFaceController?.SetAngle(a);
        if (body.BuildMode) RebuildBlob(false);
        else if (float.IsFinite(c.X) && float.IsFinite(c.Y)) trans.LocalPosition = new Vector3(c.X, c.Y, 0) - parentPosition;
    }

    private void IdleHop(float dt)
    {
        if (blobDrag != null && blobDrag.Draging) { idleTimer = 0; idleSpotX = float.NaN; return; }
        if (LabCameraHook.Current == null || MainDescription == null || MainDescription.ShapeType == BlobShapeType.GAS || StatusData.Frozzen) return;
        idleTimer += dt;
        if (idleTimer <= IdleHopAfter) return;
        if (MainDescription.StickyStrength != 0 && currentB2Blob == b2Blob) b2Blob?.ReleaseAllStickyJoints();
        ApplyForce(new Vector2(IdleLean(), MainDescription.ShapeType == BlobShapeType.MESH ? 5 : 15));
        int r = Rng.Range(0, 4);
        if (r == 1) blobFaceController?.Hit();
        else if (r == 0) blobFaceController?.SayMyName();
        idleTimer = IdleHopAfter / 2;
    }

    // The sideways part of an idle hop: back towards where it stood at its first idle hop since it was last carried.
    private float IdleLean()
    {
        float x = currentB2Blob?.Center.X ?? float.NaN;
        if (!float.IsFinite(x)) return 0;
        if (!float.IsFinite(idleSpotX) || MathF.Abs(x - idleSpotX) > IdleSpotReach) idleSpotX = x;
        return Math.Clamp((idleSpotX - x) * IdleLeanGain, -IdleLeanMax, IdleLeanMax);
    }

    /// <summary>Tears the old body down where it stands and builds the current element's there.</summary>
    public virtual void RebuildBlob(bool buildMode)
    {
        DestoryBlob();
        var d = MainDescription;
        if (d == null) return;
        trans ??= Xform;
        PlaceOutgrowths(d);

        if (StatusData.Frozzen && b2IceBlob != null)
        {
            currentB2Blob = b2IceBlob;
            RebuildB2DMaterial();
            b2IceBlob.BuildMeshBlob(spawnPoint);
            b2IceBlob.Enabled = true;
            HandToDrag(b2IceBlob);
            blobFaceController?.Frezz();
        }
        else
        {
            // Out of the ice by any way (thawed, element changed, gauges reset): the block goes out of sight.
            BlobIceBlock.Instance?.Hide();
            switch (d.ShapeType)
            {
                case BlobShapeType.MESH when b2MeshBlob != null:
                    currentB2Blob = b2MeshBlob;
                    RebuildB2DMaterial();
                    b2MeshBlob.BuildMeshBlob(d, spawnPoint, spawnAngle);
                    b2MeshBlob.Enabled = true;
                    HandToDrag(b2MeshBlob);
                    if (mf != null && d.ShapeMeshAsset is Mesh shape)
                    {
                        shapeMeshCopy = MeshExtensions.Clone(shape);
                        MeshExtensions.Scale(shapeMeshCopy, new Vector3(d.MeshScale, d.MeshScale, 1));
                        mf.SharedMesh = shapeMeshCopy;
                    }
                    else if (mf != null) mf.SharedMesh = null;
                    ApplyFace(d);
                    break;
                case BlobShapeType.BLOB when b2Blob != null:
                    d.CreatePath(out var path);
                    currentB2Blob = b2Blob;
                    RebuildB2DMaterial();
                    b2Blob.Enabled = true;
                    HandToDrag(b2Blob);
                    b2Blob.StickyLifeTime = d.StickyLifeTime;
                    b2Blob.StickyStrength = d.StickyStrength;
                    blobMesh?.UpdateBoneCount(d.Edges, BlobMeshSubdivsions);
                    b2Blob.BuildMode = buildMode;
                    b2Blob.BuildBlob(d, path, spawnPoint);
                    bonePoses = new Vector2[b2Blob.BlobBones.Length];
                    pathPoses = new Vector2[b2Blob.BlobBones.Length];
                    ApplyFace(d);
                    foreach (var o in outgrowths) o.PreparePath(path);
                    if (b2Blob.IsBuilt) FollowBody();
                    break;
                case BlobShapeType.GAS when b2GasBlob != null:
                    currentB2Blob = b2GasBlob;
                    RebuildB2DMaterial();
                    b2GasBlob.Enabled = true;
                    HandToDrag(b2GasBlob);
                    blobGasController?.ApplyNewGas(d, StatusData.Coldness >= BlobStatusData.ColdnessLimit, StatusData.EffectVoltage >= BlobStatusData.VoltageLimit);
                    b2GasBlob.BuildMode = buildMode;
                    b2GasBlob.BuildBlob(d, spawnPoint);
                    if (mf != null) mf.SharedMesh = null;
                    ApplyFace(d);
                    break;
                default:
                    Log.Warn($"Blob \"{Node.Name}\": no {d.ShapeType} body on the object for element \"{d.Name}\"");
                    break;
            }
        }
        // Every creature's bodies carry the same user data; the controller claims its own contacts.
        if (currentB2Blob != null) currentB2Blob.ContactListener = this;

        foreach (var template in d.AttachedObjectTemplates)
        {
            var copy = Objects.Instantiate(template);
            copy.Xform.Position += trans.Position;
            copy.Xform.SetParent(trans, keepWorld: true);
            attachedObject.Add(copy);
        }
        trans.LocalEuler = Vector3.Zero;
        SmokeColor = d.SmokeColor;
        LoadVoice(d);
    }

    /// <summary>Copies the element's outgrowths onto the blob, each turned and coloured as its instance says.</summary>
    private void PlaceOutgrowths(BlobDescription d)
    {
        foreach (var inst in d.OutgrowthInstances)
        {
            var template = inst.OutgrowthTemplate;
            if (template == null)
            {
                if (!string.IsNullOrEmpty(inst.outgrowth)) Log.Warn($"Element \"{d.Name}\": no outgrowth template at \"{inst.outgrowth}\"");
                continue;
            }
            var copy = Objects.Instantiate(template);
            var og = copy.Get<BlobOutgrowth>() ?? copy.Add<BlobOutgrowth>();
            og.Instance = inst;
            copy.Xform.Position = trans!.Position + Vector3.Transform(inst.position, trans.Rotation);
            copy.Xform.SetParent(trans, keepWorld: true);
            var e = copy.Xform.Euler;
            copy.Xform.Euler = new Vector3(e.X, e.Y, inst.rotation);
            outgrowths.Add(og);
            og.ApplyBlobDescription(d);
        }
    }

    private void HandToDrag(AB2DBlob body)
    {
        if (blobDrag != null) blobDrag.blob = body;
    }

    private void ApplyFace(BlobDescription d) => blobFaceController?.ApplyNewFace(d.FaceTemplateAsset, d);

    private void LoadVoice(BlobDescription d)
    {
        var wanted = d.VoiceTemplate;
        if (voice == null || !voice.IsAlive || wanted != lastLoadedVoice)
        {
            if (voice != null && voice.IsAlive) Objects.DestroyNow(voice.Node);
            voice = null;
            var template = wanted ?? DefaultVoice;
            if (template != null)
            {
                var copy = Objects.Instantiate(template, trans);
                voice = copy.Get<BlobVoice>();
            }
            lastLoadedVoice = wanted;
        }
        if (voice == null) return;
        voice.SetSymbol(d.Name, d.NoNameSound);
        voice.mainPitch = d.VoicePitch;
        blobFaceController?.ReloadVoice();
    }

    /// <summary>Destroys the current body; its last position and angle are where the next one is built.</summary>
    public virtual void DestoryBlob()
    {
        var body = currentB2Blob;
        if (body == null) return;
        float angle = body.Angle;
        bool built = body.IsBuilt;
        var last = body.DestroyBlob();
        // A body that never got built (refused description, no world) leaves the spawn point as it was.
        if (built && float.IsFinite(last.X) && float.IsFinite(last.Y)) spawnPoint = last;
        spawnAngle = built && float.IsFinite(angle) ? angle : spawnAngle;
        if (b2Blob != null) b2Blob.Enabled = false;
        if (b2MeshBlob != null) b2MeshBlob.Enabled = false;
        if (b2GasBlob != null) b2GasBlob.Enabled = false;
        if (b2IceBlob != null) b2IceBlob.Enabled = false;
        blobGasController?.Destroy();
        foreach (var o in attachedObject) if (o.IsAlive) Objects.DestroyNow(o);
        attachedObject.Clear();
        foreach (var o in outgrowths) if (o.IsAlive) Objects.DestroyNow(o.Node);
        outgrowths.Clear();
        currentB2Blob = null;
    }
}
