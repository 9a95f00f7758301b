namespace BlobLab.Scenes.Lab.Toys;

/// <summary>A finger took or let go of a toy (or a mini blob).</summary>
public delegate void ToyDragDelegate();
