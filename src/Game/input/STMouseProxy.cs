using System.Numerics;
using Engine.Input;
using Engine.Platform;

namespace BlobLab.Input;

/// <summary>Desktop: the left mouse button as one touch record with index 0.</summary>
public sealed class STMouseProxy : TouchProxy
{
    private readonly STTouch mouseTouch = new();

    public STMouseProxy(SimplyTouch? owner = null) : base(owner) { }

    public STTouch Record => mouseTouch;

    public override bool Update()
    {
        // A click shorter than a frame (pressed and released between two polls) still counts as a press.
        bool down = InputState.MouseHeld(0) || (InputState.MousePressed(0) && mouseTouch.State == STTouchState.Release);
        var oldState = mouseTouch.State;
        var oldPosition = mouseTouch.Position;

        mouseTouch.State = oldState == STTouchState.Release
            ? (down ? STTouchState.Press : STTouchState.Release)
            : (down ? STTouchState.Hold : STTouchState.Release);
        mouseTouch.Used = false;

        if (down)
        {
            var m = InputState.MousePosition;
            mouseTouch.Position = new Vector2(Math.Clamp(m.X, 0, ScreenInfo.Width), Math.Clamp(m.Y, 0, ScreenInfo.Height));
            mouseTouch.FramesDown++;
            st.SubmitTouch(mouseTouch);
        }
        else
        {
            mouseTouch.FramesDown = 0;
        }

        return mouseTouch.State != oldState || mouseTouch.Position != oldPosition;
    }

    /// <summary>Lets the record go (the dispatcher is switching to a touch screen).</summary>
    internal void Abandon()
    {
        mouseTouch.State = STTouchState.Release;
        mouseTouch.FramesDown = 0;
        mouseTouch.Used = false;
    }
}
