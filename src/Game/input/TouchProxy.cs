namespace BlobLab.Input;

/// <summary>An input source of the touch dispatcher.</summary>
public abstract class TouchProxy
{
    protected readonly SimplyTouch st;

    protected TouchProxy(SimplyTouch? owner)
    {
        st = owner ?? SimplyTouch.Instance ?? throw new InvalidOperationException("A touch source needs a touch dispatcher");
    }

    /// <summary>Refreshes the records, submits those that are down, and answers whether anything changed.</summary>
    public abstract bool Update();
}
