using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Helpers;
using BlobLab.Input;
using BlobLab.Scenes.Chart;
using Engine.Core;
using Engine.Flow;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The lab shows its machines without words the very first time: the blob is put away and nothing takes a
/// finger while the camera glides to the left, where three things hop one after another with a rising
/// chime, then to the right for three more, and back. Then the player plays. Later in that visit, once the
/// player has looked aside and some time has passed, a machine on the side in view hops and chimes every
/// few seconds as a hint. The tracker's first-start flag is saved when the glide ends, so a game closed
/// during it shows it again.
/// </summary>
public sealed class LabIntro : SingleBehaviour<LabIntro>
{
    public const string ChimeSound = "selectElement";
    public const float StartWait = 1.8f;
    public const float ShakeGap = 0.4f;
    public const float ShakeThreeWait = 1.3f;
    public const float LookAsideX = 5f;
    public const float HintAfter = 16f;
    public const float HintEvery = 4f;
    /// <summary>Beyond this camera x one side's machines are in view.</summary>
    public const float HintSideX = 7f;
    public const float HintVolume = 0.5f;
    /// <summary>Rising pitches of the six chimes, left to right.</summary>
    public static readonly float[] DefaultPitches = { 0.8f, 0.9f, 1.0f, 1.12f, 1.25f, 1.4f };

    public BlobController? bc;
    public Camera? cam;
    public LabCamera? labCam;
    public STColliderButton[] DisableButtons = Array.Empty<STColliderButton>();
    public Node[] DisableObjects = Array.Empty<Node>();
    public Node[] ShakeObjects = Array.Empty<Node>();
    public readonly List<BlobShake[]> shakeComponents = new();
    public float[] shakePitches = DefaultPitches;
    /// <summary>Camera x beyond which one side's machines are in view, within what the camera can reach here.</summary>
    public float hintSideX = HintSideX;
    public bool hintTools;
    public int toolToHint = -1;
    public float hintingTimer;

    /// <summary>The glide runs: the blob is away and the lab takes no input.</summary>
    public bool Running { get; private set; }
    /// <summary>The glide is over and the player has the lab.</summary>
    public bool Done { get; private set; }
    /// <summary>Hints given so far (one per hop of a hinted machine).</summary>
    public int Hints { get; private set; }
    public Vector3 camPos;

    /// <summary>
    /// Puts the introduction into the lab: the three things on the left (toy box, burner, freezer) and the
    /// three on the right (spinner, oscillator, mixer) hop; every button of the lab is off while it runs.
    /// </summary>
    public static LabIntro Build()
    {
        var shake = new List<Node>();
        if (Objects.FindNode(LabToyBoxSpot.NodeName) is { } box) shake.Add(box);
        foreach (var (scene, _, _) in LabLayout.Machines)
            if (Objects.FindNode(scene) is { } m) shake.Add(m.Find("Look") ?? m);
        shake.Sort((a, b) => a.Xform.Position.X.CompareTo(b.Xform.Position.X));
        foreach (var n in shake)
            if (n.GetAllInChildren<BlobShake>(true).Count == 0) n.Add<BlobShake>();
        var buttons = Objects.FindAll<STColliderButton>().ToArray();
        return Node.Create("LabIntro").Add<LabIntro>(i =>
        {
            i.ShakeObjects = shake.ToArray();
            i.DisableButtons = buttons;
        });
    }

    protected override void OnStart()
    {
        if (!EvolutionTracker.IsFirstStart())
        {
            Node.SetActive(false);
            return;
        }
        bc = BlobController.Instance;
        labCam = LabCamera.Instance;
        cam = labCam?.Get<Camera>() ?? Camera.Main;
        shakeComponents.Clear();
        foreach (var o in ShakeObjects) shakeComponents.Add(o != null ? o.GetAllInChildren<BlobShake>(true).ToArray() : Array.Empty<BlobShake>());
        AudioManager.PreLoad(ChimeSound);
        Running = true;
        StartRoutine(IntroSeq());
    }

    public IEnumerator IntroSeq()
    {
        yield return Wait.EndOfFrame;
        if (labCam != null) labCam.Enabled = false;
        SetCameraDrag(false);
        bc?.Supend();
        // The put-away blob leaves no shadow on the floor.
        var shadow = Objects.Find<BlobShadow>()?.Node;
        shadow?.SetActive(false);
        foreach (var b in DisableButtons) if (b != null && b.IsAlive) b.Enabled = false;
        foreach (var o in DisableObjects) if (o != null && o.IsAlive) o.SetActive(false);
        // The chart takes no pull either while the lab shows itself.
        var charts = Objects.FindAll<PulldownChart>().Where(c => c.InteractionEnabled).ToList();
        foreach (var c in charts) c.InteractionEnabled = false;
        yield return Wait.Seconds(StartWait);

        camPos = cam != null ? cam.Xform.Position : Vector3.Zero;
        yield return MoveCam(new Vector2(camPos.X - 5.5f, camPos.Y), 0.5f, Ease.CubicEaseIn);
        yield return MoveCam(new Vector2(camPos.X - 11.5f, camPos.Y + 1), 0.5f, Ease.CubicEaseOut);

        yield return Wait.Seconds(0.6f);
        yield return ShakeThreeObjects(0);
        yield return Wait.Seconds(0.6f);

        yield return MoveCam(new Vector2(camPos.X, camPos.Y), 0.9f, Ease.CubicEaseIn);
        yield return MoveCam(new Vector2(camPos.X + 11.5f, camPos.Y + 1), 0.9f, Ease.CubicEaseOut);

        yield return Wait.Seconds(0.3f);
        yield return ShakeThreeObjects(3);
        yield return Wait.Seconds(0.6f);

        yield return MoveCam(new Vector2(camPos.X + 5.5f, camPos.Y), 0.5f, Ease.CubicEaseIn);
        yield return MoveCam(new Vector2(camPos.X - 1, camPos.Y), 0.5f, Ease.CubicEaseOut);
        yield return Wait.Seconds(1f);

        foreach (var b in DisableButtons) if (b != null && b.IsAlive) b.Enabled = true;
        foreach (var c in charts) if (c.IsAlive) c.InteractionEnabled = true;
        if (labCam != null) labCam.Enabled = true;
        if (shadow != null && shadow.IsAlive) shadow.SetActive(true);
        if (bc != null && bc.IsAlive)
        {
            bc.Resume(bc.Xform.Position, false);
            labCam?.SetTarget(bc.Xform);
        }
        Running = false;
        Done = true;
        EvolutionTracker.SaveFirstStart();
        // The camera drag and the hidden objects stay off for the rest of this visit.
        StartRoutine(InitToolHinting());
    }

    private static void SetCameraDrag(bool on)
    {
        if (LabDrag.Instance is { } drag)
        {
            if (!on) drag.ReleaseDrag();
            drag.Enabled = on;
        }
    }

    /// <summary>Starts the glide and answers a wait of its length.</summary>
    public IWait MoveCam(Vector2 target, float d, EaseDelegate ease)
    {
        StartRoutine(MoveCamCR(target, d, ease));
        return Wait.Seconds(d);
    }

    public IEnumerator MoveCamCR(Vector2 target, float d, EaseDelegate ease)
    {
        if (cam == null) yield break;
        var t0 = cam.Xform.Position;
        var begin = new Vector2(t0.X, t0.Y);
        var change = Reachable(target) - begin;
        float t = 0;
        while (true)
        {
            t += Clock.FrameDelta;
            var p = cam.Xform.Position;
            // Past the end the curves keep going, so the last frame lands on the target.
            float k = MathF.Min(t, d);
            cam.Xform.Position = new Vector3(ease(k, begin.X, change.X, d), ease(k, begin.Y, change.Y, d), p.Z);
            if (t > d) yield break;
            yield return null;
        }
    }

    /// <summary>The nearest camera position that shows nothing beyond the walls.</summary>
    public Vector2 Reachable(Vector2 target)
    {
        if (cam == null || labCam == null || labCam.trans == null) return target;
        var keep = cam.Xform.Position;
        var c = labCam.Clamp(new Vector3(target, keep.Z));
        cam.Xform.Position = keep;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>Starts three hops from <paramref name="startAtIndex"/> and answers a wait of their length.</summary>
    public IWait ShakeThreeObjects(int startAtIndex)
    {
        if (shakeComponents.Count > 5 && shakePitches.Length > 5) StartRoutine(ShakeThreeObjectsCR(startAtIndex));
        return Wait.Seconds(ShakeThreeWait);
    }

    public IEnumerator ShakeThreeObjectsCR(int start)
    {
        for (int k = 0; k < 3; k++)
        {
            Shake(start + k, 1f);
            yield return Wait.Seconds(ShakeGap);
        }
    }

    private void Shake(int index, float volume)
    {
        if (index < 0 || index >= shakeComponents.Count) return;
        foreach (var s in shakeComponents[index]) if (s != null && s.IsAlive) s.GenericShake();
        AudioManager.Play(ChimeSound, index < shakePitches.Length ? shakePitches[index] : 1f, volume);
    }

    public IEnumerator InitToolHinting()
    {
        // A wide screen sees more of the room, so the camera stops short of the walls sooner: a side is in
        // view a little before the camera's furthest reach, whichever comes first.
        if (cam != null)
        {
            float y = cam.Xform.Position.Y;
            float reach = MathF.Min(-Reachable(new Vector2(-1000, y)).X, Reachable(new Vector2(1000, y)).X);
            if (reach > 0) hintSideX = MathF.Min(HintSideX, reach * 0.9f);
        }
        while (cam == null || MathF.Abs(cam.Xform.Position.X) <= LookAsideX) yield return null;
        yield return Wait.Seconds(HintAfter);
        hintTools = true;
    }

    protected override void OnFrame()
    {
        if (!hintTools || cam == null) return;
        float x = cam.Xform.Position.X;
        if (x < -hintSideX) { if (toolToHint < 0) toolToHint = Rng.Range(0, 3); }
        else if (x <= hintSideX) toolToHint = -1;
        // The first of the right three is never hinted.
        else if (toolToHint < 0) toolToHint = Rng.Range(4, 6);

        hintingTimer += Clock.FrameDelta;
        if (hintingTimer > HintEvery && toolToHint >= 0)
        {
            Shake(toolToHint, HintVolume);
            Hints++;
            hintingTimer = 0;
        }
    }
}
