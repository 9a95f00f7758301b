using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements.Controller;
using BlobLab.Elements.Drag;
using BlobLab.Elements.Ice;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;

namespace BlobLab.Elements;

// What machines, toys and scenes do to the blob: change it, freeze and thaw it, hide and return it, push it.
public partial class BlobController
{
    public const string IceBlockPath = "Blob/BlobIceBlock";
    /// <summary>Cold left in a blob that has just broken out of its ice.</summary>
    public const float ThawedColdness = 70;

    /// <summary>Turns the blob into the element <paramref name="blobDescriptionAssetName"/> by choice. False, and nothing changes, for an unknown element.</summary>
    public bool ChangeBlobDescription(string blobDescriptionAssetName, bool animate)
    {
        var d = BlobDescription.Find(blobDescriptionAssetName);
        if (d == null) return false;
        MainDescription = d;
        GameSession.Current.Element = d;
        StatusData.Reset();
        if (!EvoLock) LoadEvoDescriptions();
        RebuildBlob(false);
        RebuildB2DMaterial();
        RebuildShader();
        if (animate)
        {
            StopControllerRoutines();
            StartRoutine(BounceAnimationShort());
        }
        OnBlobChosen?.Invoke(d);
        return true;
    }

    /// <summary>Freezes the blob into the ice block. Refused for a gas and for an element that cold can evolve.</summary>
    public bool Frezz()
    {
        var d = MainDescription;
        if (d == null || d.ShapeType == BlobShapeType.GAS || GotEvolutionForCondition(BlobEvoCondition.COLD)) return Refused();
        var ice = BlobIceBlock.Instance;
        if (ice == null || !ice.IsAlive)
        {
            var template = AssetStore.Load<Template>(IceBlockPath);
            if (template == null) return Refused();
            var node = Objects.Instantiate(template, null, Xform.Position);
            ice = node.Get<BlobIceBlock>();
            if (ice == null) { Objects.DestroyNow(node); return Refused(); }
        }
        ice.FitAround(BlobExtent());
        b2IceBlob = ice.Get<B2DIceBlob>();
        ice.Reset();
        StatusData.Frozzen = true;
        RebuildBlob(false);
        return true;
    }

    // A frozen mark carried in from another scene means nothing to a blob that cannot freeze: without
    // clearing it the gauges would hold the blob in the freezing look for ever.
    private bool Refused()
    {
        StatusData.Frozzen = false;
        return false;
    }

    /// <summary>Out of the ice, still chilly.</summary>
    public void Unfrezz()
    {
        StatusData.Frozzen = false;
        StatusData.Coldness = ThawedColdness;
        RebuildBlob(false);
    }

    // Width and height of what is drawn now, for sizing the ice around it.
    private float BlobExtent()
    {
        var d = MainDescription;
        float fromDescription = d == null ? 1 : 2 * MathF.Max(d.Width, d.Height);
        if (rend == null || rend.CurrentMesh == null) return fromDescription;
        var size = rend.Bounds.Size;
        float drawn = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y));
        return drawn > 0.05f ? drawn : fromDescription;
    }

    /// <summary>Hides the blob and takes its body away; the body's last position is where it comes back.</summary>
    public void Supend()
    {
        Node.SetActive(false);
        DestoryBlob();
        LabCameraHook.Current?.SetTarget(null);
    }

    /// <summary>Brings the blob back at <paramref name="position"/>, with a pop of sparkles when <paramref name="boom"/>, else saying its name.</summary>
    public void Resume(Vector3 position, bool boom)
    {
        Node.SetActive(true);
        spawnPoint = position;
        Xform.Position = position;
        RebuildBlob(false);
        StartRoutine(BounceAnimation());
        if (boom)
        {
            PlaySound(EvolveSound);
            RestartEvolveEffect(EvolvingEffectPath);
        }
        else blobFaceController?.SayMyName();
        LabCameraHook.Current?.SetTarget(this);
    }

    /// <summary>Stops every routine of the controller and opens the gates they would have opened.</summary>
    public void StopControllerRoutines()
    {
        StopAllRoutines();
        RoutinesStopped();
    }

    // A stopped landing wait would keep landings silent for the rest of the scene; a stopped bounce would keep the blob squashed.
    private void RoutinesStopped()
    {
        collsionWait = false;
        animationScale = 1;
    }

    public void ApplyForce(Vector2 force) => currentB2Blob?.ApplyForce(force);
    public void AddForce(Vector2 force) => currentB2Blob?.AddForce(force);
    public void PushBlob(Vector2 normal, Vector2 velocity, Vector2 point) => currentB2Blob?.PushBlob(normal, velocity, point);
    public Vector2 GetForce() => currentB2Blob?.GetForce() ?? Vector2.Zero;
    public float GetMass() => currentB2Blob?.GetMass() ?? 0;

    /// <summary>Lets go of a physics body the soft blob is stuck to (before that body is destroyed).</summary>
    public void RemoveStickConnectedTo(IntPtr bodyPtr)
    {
        if (currentB2Blob != null && currentB2Blob == b2Blob) b2Blob!.RemoveStickConnectedTo(bodyPtr);
    }

    public BlobDrag? GetBlobDrag() => blobDrag;
}
