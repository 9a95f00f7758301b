using Engine.Core;

namespace BlobLab.Elements.Face;

/// <summary>Settings a face template may carry on its root.</summary>
public sealed class BlobFaceMetaData : Component
{
    /// <summary>The upper eyelids follow the pupils (the rig has lid joints).</summary>
    public bool EyeLidControl;
}
