using Engine.Core;

namespace BlobLab.Services;

/// <summary>The "for parents" tile's own state: any error it reported, and whether its page is open.</summary>
public sealed class Parents : Component
{
    public string Error { get; private set; } = "";
    public bool PageOpen { get; internal set; }

    public void Stop() { }
    public void ClearError() => Error = "";

    public void ReportError(string error)
    {
        Error = error;
        Engine.Platform.Log.Warn("Controller.OnParaentsError: " + error);
        Controller.Existing?.ParentsTileOff();
    }
}
