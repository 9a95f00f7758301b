using Engine.Input;

namespace BlobLab.Input;

/// <summary>
/// Touch screens: follows the engine's fingers with records from a fixed pool of 100. A finger that finds
/// the pool empty is ignored for its whole life; records are never allocated after construction.
/// </summary>
public sealed class STTouchProxy : TouchProxy
{
    public const int PoolSize = 100;

    private readonly Stack<STTouch> touchPool = new(PoolSize);
    private readonly List<STTouch> touchList = new(PoolSize);

    public STTouchProxy(SimplyTouch? owner = null) : base(owner)
    {
        for (int i = 0; i < PoolSize; i++) touchPool.Push(new STTouch());
    }

    /// <summary>Records free for new fingers.</summary>
    public int FreeRecords => touchPool.Count;
    /// <summary>Records following a finger.</summary>
    public IReadOnlyList<STTouch> Tracked => touchList;

    public override bool Update() => Update(InputState.Fingers);

    public bool Update(IReadOnlyList<Finger> fingers)
    {
        foreach (var t in touchList) t.Processed = false;
        bool changed = false;
        List<STTouch>? toFree = null;

        // Indexed, not foreach: the list comes as an interface, whose enumerator would be allocated every frame.
        for (int fi = 0; fi < fingers.Count; fi++)
        {
            var f = fingers[fi];
            STTouch? rec;
            switch (f.Phase)
            {
                case FingerPhase.Down:
                    if (touchPool.Count == 0) continue;
                    rec = touchPool.Pop();
                    touchList.Add(rec);
                    rec.Processed = true;
                    rec.Index = f.Id;
                    rec.State = STTouchState.Press;
                    rec.FramesDown = 0;
                    st.SubmitTouch(rec);
                    break;
                case FingerPhase.Moved or FingerPhase.Still:
                    rec = Find(f.Id);
                    if (rec == null) continue;
                    rec.State = STTouchState.Hold;
                    rec.FramesDown++;
                    st.SubmitTouch(rec);
                    break;
                case FingerPhase.Up or FingerPhase.Cancelled:
                    rec = Find(f.Id);
                    if (rec == null) continue;
                    rec.State = STTouchState.Release;
                    touchList.Remove(rec);
                    (toFree ??= new List<STTouch>()).Add(rec);
                    break;
                default:
                    continue;
            }
            rec.Used = false;
            rec.Position = f.Position;
            changed = true;
        }

        // A finger that left the engine's list without an end phase is released all the same.
        for (int i = touchList.Count - 1; i >= 0; i--)
        {
            var rec = touchList[i];
            if (rec.Processed) continue;
            rec.State = STTouchState.Release;
            touchList.RemoveAt(i);
            (toFree ??= new List<STTouch>()).Add(rec);
            changed = true;
        }

        if (toFree != null)
            foreach (var rec in toFree) touchPool.Push(rec);
        return changed;
    }

    private STTouch? Find(int id)
    {
        foreach (var t in touchList)
            if (t.Index == id) { t.Processed = true; return t; }
        return null;
    }
}
