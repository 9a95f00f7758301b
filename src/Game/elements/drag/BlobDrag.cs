using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Device;
using BlobLab.Elements.Controller;
using BlobLab.Elements.Face;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;

namespace BlobLab.Elements.Drag;

public delegate void BlobDragDelegate(Vector3 pos);

/// <summary>
/// The finger on the blob: takes a fresh press inside the blob's drawn bounds (with a margin), pulls the
/// body after the finger, and lets go with a whoosh when the blob is thrown.
/// </summary>
public sealed class BlobDrag : Component, IBlobDragState
{
    /// <summary>Added to the grab box on every side axis, so small blobs are easy to catch.</summary>
    public const float AreaMargin = 1.5f;
    public const float ThrowSpeed = 0.2f;

    public static BlobDrag? Instance => Scene.Get<BlobDrag>() is { ActiveAndEnabled: true } d ? d : null;

    public event BlobDragDelegate? OnBlobTouch;

    public BlobController? blobController;
    /// <summary>The current body, handed over by the controller at every rebuild.</summary>
    public AB2DBlob? blob;
    public STTouch? touch;
    public bool started;
    /// <summary>Test the next touch without the margin. Cleared every frame.</summary>
    public bool DontExpandArea;
    public bool LastDontExpandArea;
    public MeshDrawer? mRenderer;

    /// <summary>A finger holds the blob: from the grab until the frame after the release.</summary>
    public bool Draging { get; set; }

    private OnPriorityTouchDelegate? listener;
    private SimplyTouch? registeredWith;

    protected override void OnCreate() => listener = OnTouch;

    protected override void OnStart()
    {
        blobController = Get<BlobController>();
        mRenderer = Get<MeshDrawer>();
        Register();
        started = true;
    }

    protected override void OnEnabled()
    {
        Services.Add(this);
        if (started) Register();
    }

    protected override void OnDisabled()
    {
        Services.Remove(this);
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
        registeredWith = null;
    }

    private void Register()
    {
        var st = SimplyTouch.Instance;
        if (st == null || listener == null || registeredWith == st) return;
        st.AddPriorityTouchDelegate(listener, TouchPriority.Blob);
        registeredWith = st;
    }

    /// <summary>The box a press must land in: the drawn bounds, the element's radius when nothing is drawn, plus the margin.</summary>
    public Box3 GrabArea()
    {
        var bounds = mRenderer != null ? mRenderer.Bounds : new Box3(Xform.Position, Vector3.Zero);
        var size = new Vector3(MathF.Abs(bounds.Size.X), MathF.Abs(bounds.Size.Y), 0.01f);
        float grow = 0;
        if (size.X == 0) grow += blobController?.MainDescription?.Radius ?? 0;
        if (!LastDontExpandArea) grow += AreaMargin;
        return new Box3(bounds.Center, size + new Vector3(grow));
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (touch == null)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press || t.Used) continue;
                var box = GrabArea();
                var p = t.ScreenPositionAtDepthOnPlane(0);
                var at = new Vector3(p.X, p.Y, box.Center.Z);
                if (!box.Contains(at)) continue;
                touch = t;
                t.Used = true;
                blob?.StartDrag(new Vector2(p.X, p.Y));
                Draging = true;
                OnBlobTouch?.Invoke(at);
                if (blobController != null) LabCameraHook.Current?.SetTarget(blobController);
                return;
            }
            return;
        }

        if (touch.State == STTouchState.Release)
        {
            touch = null;
            var body = blob;
            if (body == null) return;
            body.StopDrag();
            if (body.Velocity.Length() > ThrowSpeed)
                AudioManager.Play("elementThrown", 0.8f + 0.4f * Rng.Value, 1.5f);
        }
        else touch.Used = true;
    }

    protected override void OnFrame()
    {
        if (touch != null)
        {
            touch.Used = true;
            var p = touch.ScreenPositionAtDepthOnPlane(0);
            if (blob != null) blob.MouseTarget = new Vector2(p.X, p.Y);
        }
        else Draging = false;
        LastDontExpandArea = DontExpandArea;
        DontExpandArea = false;
    }
}
