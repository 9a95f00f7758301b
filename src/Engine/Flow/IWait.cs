namespace Engine.Flow;

/// <summary>Where in the frame a waiting routine is checked.</summary>
public enum ResumePoint { Frame, FixedStep, EndOfFrame, Any }

/// <summary>Something a routine can yield; it resumes at <see cref="Point"/> once <see cref="Ready"/> answers true.</summary>
public interface IWait
{
    ResumePoint Point { get; }
    bool Ready();
}
