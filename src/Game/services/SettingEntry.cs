namespace BlobLab.Services;

/// <summary>One setting the product offers on the settings page.</summary>
public sealed record SettingEntry(string Key, SettingType Type, string DefaultValue);
