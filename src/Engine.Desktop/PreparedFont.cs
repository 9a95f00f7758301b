namespace Engine.Desktop;

/// <summary>The interface font as found before the window: its file, what is wrong with it, its glyphs.</summary>
internal sealed record PreparedFont(string? Path, string? Damage, FontAtlas? Atlas);
