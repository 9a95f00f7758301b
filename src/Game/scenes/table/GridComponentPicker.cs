/*
 * Turns touches into picks of table cells, following one finger at a time. OnTouch is registered
 * with SimplyTouch when the component is enabled, or in OnStart if there was no SimplyTouch yet,
 * and the STTouch taken on a press is kept and read again on later calls. Until the release,
 * clickedGridComponent holds the cell that may be picked; null means this gesture picks nothing.
 * GridComponentsHandler listens to OnPickedComponent.
 */
using System.Numerics;
using BlobLab.Input;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Scenes.Table;

public delegate void OnPickedComponentDelegate(GridComponent picked);

/// <summary>
/// Taps on the table's cells. A press over a cell lights its tile; lifting the finger picks it, unless the
/// finger moved more than <see cref="minDrag"/> on the way, which makes the gesture a pan of the table.
/// </summary>
public sealed class GridComponentPicker : Component
{
    public int priority = 5;
    public event OnPickedComponentDelegate? OnPickedComponent;
    public Vector2 startTouchPosition;
    public STTouch? touch;
    public float minDrag = 1;
    public GridComponent? clickedGridComponent;
    private OnPriorityTouchDelegate? listener;
    private SimplyTouch? registeredWith;

    protected override void OnEnabled()
    {
        listener ??= OnTouch;
        var st = SimplyTouch.Instance;
        if (st == null) return;
        st.AddPriorityTouchDelegate(listener, priority);
        registeredWith = st;
    }

    protected override void OnStart()
    {
        // registeredWith is still null only if OnEnabled found no SimplyTouch, so the listener is
        // not added twice.
        if (registeredWith == null && SimplyTouch.Instance is { } st && listener != null)
        {
            st.AddPriorityTouchDelegate(listener, priority);
            registeredWith = st;
        }
    }

    protected override void OnDisabled()
    {
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
        registeredWith = null;
        touch = null;
        clickedGridComponent = null;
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
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press || t.Used) continue;
                t.Used = true;
                // The first unused press is taken even when no cell lies under it;
                // clickedGridComponent then stays null and the release picks nothing.
                touch = t;
                startTouchPosition = t.Position;
                var from = World(t.Position);
                if (VolumeQuery.Raycast(new Ray3(from, Vector3.UnitZ), float.PositiveInfinity, -1, out var hit)
                    && hit.Node.GetInParents<GridComponent>() is { } cell)
                {
                    clickedGridComponent = cell;
                    cell.OnClicked();
                }
                break;
            }
            return;
        }

        // Both points are converted with the camera as it is now, so a pan since the press adds
        // nothing to the distance. With minDrag 1, a move of 1.2 world units drops the cell for
        // the rest of the gesture, even if the finger comes back.
        if (clickedGridComponent != null && Vector3.Distance(World(startTouchPosition), World(touch.Position)) > minDrag)
        {
            clickedGridComponent.OnReleased();
            clickedGridComponent = null;
        }
        if (touch.State != STTouchState.Release)
        {
            touch.Used = true;
            return;
        }
        touch.Used = false;
        var picked = clickedGridComponent;
        if (picked != null && OnPickedComponent != null)
        {
            OnPickedComponent(picked);
            picked.OnReleased();
        }
        clickedGridComponent = null;
        touch = null;
    }
}
