namespace BlobLab.Input;

/// <summary>Where a touch record is in its life. <see cref="Release"/> is also the state of an idle record.</summary>
public enum STTouchState
{
    /// <summary>The finger (or button) went down in this frame.</summary>
    Press = 0,
    /// <summary>Still down, in any later frame.</summary>
    Hold = 1,
    /// <summary>Lifted, cancelled or lost; also a record that is not in use.</summary>
    Release = 2,
}
