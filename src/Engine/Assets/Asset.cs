namespace Engine.Assets;

/// <summary>Anything the asset store holds by path.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    /// <summary>The store path it was loaded from, when it came from the store.</summary>
    public string? Path { get; internal set; }
}

/// <summary>A data asset made by code or read from a file; OnLoaded runs once when the store first hands it out.</summary>
public abstract class DataAsset : Asset
{
    internal bool loadedCalled;
    public virtual void OnLoaded() { }
}

public sealed class TextAsset(string text) : Asset
{
    public string Text { get; } = text;
}
