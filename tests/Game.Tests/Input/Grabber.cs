using BlobLab.Input;

namespace Game.Tests.Input;

/// <summary>A listener that follows the protocol: takes the first free press, re-claims it, lets go on release.</summary>
public sealed class Grabber
{
    public STTouch? Held { get; set; }
    public List<STTouchState> Seen { get; } = new();
    public int Calls { get; set; }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        Calls++;
        if (Held == null)
        {
            foreach (var t in touches)
            {
                if (t.State != STTouchState.Press || t.Used) continue;
                Held = t; t.Used = true; Seen.Add(t.State);
                return;
            }
            return;
        }
        Seen.Add(Held.State);
        if (Held.State == STTouchState.Release) Held = null;
        else Held.Used = true;
    }
}
