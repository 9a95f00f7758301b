using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;
using Engine.Volumes;

namespace BlobLab.Scenes.Table.Card;

/// <summary>
/// Turns the display box over into the element's card and back: a tap on it (a press and lift that does not
/// pan the table) turns it, and so does the back button while the card is up. The turn narrows one side to
/// an edge and widens the other from it, lifting a little on the way.
/// </summary>
public sealed class ElementCardTurn : Component
{
    public const float TurnSeconds = 0.42f;
    public const string Sound = "selectTool";
    /// <summary>Before the cells' picker, after the back button and the creature.</summary>
    public int priority = 6;
    public float minDrag = 1;
    public Node? Front, Back;
    /// <summary>Glides so that the whole card is in view when it turns up.</summary>
    public PeriodicTableCamera? TableCamera;
    public ElementCardBook? Cards;
    /// <summary>0: the front is up, 1: the card is; in between it is turning.</summary>
    public float turn;
    public bool open;
    public ElementDescription? shown;
    public Node? contents;
    public STTouch? touch;
    public Vector2 startTouchPosition;
    private OnPriorityTouchDelegate? listener;
    private SimplyTouch? registeredWith;

    public bool IsOpen => open;
    public bool IsTurning => turn > 0 && turn < 1;

    protected override void OnStart()
    {
        listener ??= OnTouch;
        if (SimplyTouch.Instance is { } st) { st.AddPriorityTouchDelegate(listener, priority); registeredWith = st; }
        Apply();
    }

    protected override void OnDestroyed()
    {
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
        registeredWith = null;
    }

    /// <summary>Turns the card up with this element on it.</summary>
    public void Open(ElementDescription? e)
    {
        if (e == null || Back == null) return;
        Show(e);
        if (open) return;
        open = true;
        if (AudioManager.HasInstance) AudioManager.Play(Sound, false);
        BringIntoView();
    }

    /// <summary>The front's corners in the world, lying flat.</summary>
    public Vector2 FrontMin => Corner(CardLook.FrontCentre, CardLook.FrontWidth, CardLook.FrontHeight, -1);
    public Vector2 FrontMax => Corner(CardLook.FrontCentre, CardLook.FrontWidth, CardLook.FrontHeight, 1);
    /// <summary>The card's corners in the world, turned up.</summary>
    public Vector2 BackMin => Corner(CardLook.BackCentre, CardLook.BackWidth, CardLook.BackHeight, -1);
    public Vector2 BackMax => Corner(CardLook.BackCentre, CardLook.BackWidth, CardLook.BackHeight, 1);

    private Vector2 Corner(Vector2 centre, float w, float h, float side) =>
        new Vector2(Xform.Position.X, Xform.Position.Y) + centre + side * new Vector2(w / 2, h / 2);

    /// <summary>
    /// Moves the table's view just enough to show the whole card beside the creature's window; zoomed in too
    /// far for that, the view draws back until it fits.
    /// </summary>
    private void BringIntoView()
    {
        var cam = TableCamera;
        if (cam == null || cam.leaveScene || cam.camera == null) return;
        cam.UpdateCameraDimensions(false);
        if (cam.cameraHeight <= 0) return;
        Vector2 min = BackMin, max = BackMax;
        float aspect = cam.cameraWidth / cam.cameraHeight, share = cam.BlobView?.Viewport.Width ?? 0;
        float zoom = cam.camera.OrthoSize;
        float fits = (max.X - min.X + 2 * PeriodicTableCamera.DisplayMargin) / (2 * aspect * (1 - share));
        if (fits > zoom)
        {
            zoom = MathF.Min(fits, cam.maxZoom);
            cam.wheelZoom = zoom;
        }
        float width = 2 * zoom * aspect, height = 2 * zoom, m = PeriodicTableCamera.DisplayMargin;
        var p = cam.targetPosition;
        var (lo, hi) = cam.ClearOfBlobView(min.X, max.X, width);
        // The picture at the card's left end comes first when even the farthest view is too narrow.
        p.X = lo <= hi ? Math.Clamp(p.X, lo, hi) : hi;
        if (height >= max.Y - min.Y + 2 * m) p.Y = Math.Clamp(p.Y, max.Y + m - height / 2, min.Y - m + height / 2);
        cam.targetPosition = zoom == cam.camera.OrthoSize ? cam.GetBoundPosition(p, cam.boundsPadding) : p;
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        if (AudioManager.HasInstance) AudioManager.Play(Sound, false);
    }

    /// <summary>Puts another element on the card (when it is up or turning up).</summary>
    public void Show(ElementDescription? e)
    {
        if (e == shown || Back == null) return;
        shown = e;
        Objects.Destroy(contents);
        contents = null;
        if (e == null) return;
        var card = Cards?.For(e.atomicNumber) ?? new ElementCard(e.name, "");
        contents = CardLook.Fill(Back, e, card);
    }

    protected override void OnFrame()
    {
        float target = open ? 1 : 0;
        if (turn == target) return;
        float step = Clock.Delta / TurnSeconds;
        turn = MathF.Abs(target - turn) <= step ? target : turn + MathF.Sign(target - turn) * step;
        Apply();
    }

    private void Apply()
    {
        // The side that is up narrows to nothing around its own middle, then the other side widens.
        float a = turn * MathF.PI;
        float width = MathF.Abs(MathF.Cos(a)), lift = 1 + 0.08f * MathF.Sin(a);
        bool backUp = turn > 0.5f;
        Place(Front, CardLook.FrontCentre.X, backUp ? 0 : width, lift);
        Place(Back, CardLook.BackCentre.X, backUp ? width : 0, lift);
    }

    private static void Place(Node? side, float centreX, float width, float lift)
    {
        if (side == null) return;
        bool up = width > 0;
        if (side.ActiveSelf != up) side.SetActive(up);
        if (!up) return;
        side.Xform.LocalScale = new Vector3(MathF.Max(width, 0.02f), lift, 1);
        side.Xform.LocalPosition = new Vector3(centreX * (1 - MathF.Max(width, 0.02f)), 0, 0);
    }

    private static Vector3 World(Vector2 screen)
    {
        var cam = Camera.Main;
        return cam == null ? new Vector3(screen, 0) : cam.ScreenToWorld(new Vector3(screen, 0));
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (touch == null)
        {
            if (GridComponentsHandler.instance is { leaving: true }) return;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press || t.Used) continue;
                if (!VolumeQuery.Raycast(new Ray3(World(t.Position), Vector3.UnitZ), float.PositiveInfinity, -1, out var hit)
                    || hit.Node.GetInParents<ElementCardTurn>() != this) continue;
                t.Used = true;
                touch = t;
                startTouchPosition = t.Position;
                break;
            }
            return;
        }
        if (touch.State != STTouchState.Release)
        {
            touch.Used = true;
            return;
        }
        touch.Used = false;
        // A finger that moved on the way panned the table.
        bool tap = Vector3.Distance(World(startTouchPosition), World(touch.Position)) <= minDrag;
        touch = null;
        if (!tap) return;
        if (open) Close();
        else Open(GridComponentsHandler.instance?.CurrentGridComponent?.ElementDescription);
    }
}
