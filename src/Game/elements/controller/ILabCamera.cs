namespace BlobLab.Elements.Controller;

/// <summary>The lab's camera as the blob sees it: it follows a target blob.</summary>
public interface ILabCamera
{
    void SetTarget(BlobController? target);
}
