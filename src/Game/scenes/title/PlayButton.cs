/*
 * Hides the button's meshes at start, waits, then pops them in with a scale animation and opens
 * the button for use. The Growing routine owns the scale until it sets introDone; from then on
 * OnFrame eases it towards the pressed or resting size. The flag keeps the two from writing the
 * scale at once.
 */
using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Input;
using Engine.Core;
using Engine.Flow;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Title;

/// <summary>The big round play button: appears after a delay with an elastic pop, and sinks a little while held.</summary>
public sealed class PlayButton : SingleBehaviour<PlayButton>
{
    public event Action? OnPlayButtonIntroDone;
    public float introDelay = 1f;
    public Xform? trans;
    public MeshDrawer[] rend = Array.Empty<MeshDrawer>();
    public float orgScale = 1f;
    public STColliderButton? btn;
    public bool introDone;
    public bool inactivated = true;
    private bool started;

    protected override void OnStart()
    {
        trans = Xform;
        rend = Node.GetAllInChildren<MeshDrawer>().ToArray();
        orgScale = Xform.LocalScale.X;
        btn = Node.Get<STColliderButton>();
        foreach (var r in rend) r.Enabled = false;
        Intro();
    }

    public void Intro()
    {
        if (started) return;
        started = true;
        StartRoutine(Growing());
    }

    private IEnumerator Growing()
    {
        // The scene's controller sets the delay when it starts, which may be after this button started.
        yield return null;
        // The frame already waited is taken off the delay.
        yield return Wait.Seconds(introDelay - Clock.FrameDelta);
        foreach (var r in rend) r.Enabled = true;
        float t = 0;
        while (true)
        {
            t += Clock.FrameDelta;
            if (t >= 0.6f) break;
            // Shrinks from 1.6 towards orgScale. The curve spans 1.2 seconds but is cut at 0.6,
            // and the line after the loop sets the exact size.
            SetScale(Ease.ElasticEaseOut(t, 1.6f, orgScale - 1.6f, 1.2f));
            yield return null;
        }
        SetScale(orgScale);
        introDone = true;
        inactivated = false;
        // Raised after both flags change, so listeners find the button ready.
        OnPlayButtonIntroDone?.Invoke();
    }

    public void Inactivate() => inactivated = true;

    protected override void OnFrame()
    {
        if (!introDone) return;
        // Once inactivated, the button returns to full size even while held.
        float target = btn != null && btn.IsDown && !inactivated ? orgScale - 0.4f : orgScale;
        float s = Xform.LocalScale.X;
        // Covers 30 percent of the remaining gap per frame: from 1 towards 0.6 the first step
        // gives 0.88.
        SetScale(s + (target - s) * 0.3f);
    }

    private void SetScale(float s) => Xform.LocalScale = new Vector3(s, s, s);
}
