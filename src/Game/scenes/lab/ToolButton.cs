using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Drag;
using Engine.Core;

namespace BlobLab.Scenes.Lab;

/// <summary>A machine in the lab: a button that leads to the machine's scene.</summary>
public sealed class ToolButton : MultiBehaviour<ToolButton>
{
    public const string SelectSound = "selectTool";
    /// <summary>Within this distance of a machine the blob's grab area does not grow.</summary>
    public const float NearDistance = 6f;

    public string SceneName = "";
    public Xform? trans;
    public Xform? bct;

    protected override void OnCreate() => AudioManager.PreLoad(SelectSound);

    protected override void OnStart()
    {
        trans = Xform;
        bct = BlobController.Instance?.Xform;
    }

    protected override void OnFrame()
    {
        if (trans == null || bct == null || !bct.Node.IsAlive) return;
        var d = bct.Position - trans.Position;
        if (d.X * d.X + d.Y * d.Y < NearDistance * NearDistance && BlobDrag.Instance is { } drag) drag.DontExpandArea = true;
    }

    public void Select() => AudioManager.Play(SelectSound, false);
}
