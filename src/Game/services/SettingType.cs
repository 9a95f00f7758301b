/*
 * Decides how Settings.Register reads a default; Unknown entries are left out.
 */
namespace BlobLab.Services;

public enum SettingType { Toggle = 0, String = 1, ToggleAlert = 2, Unknown = 3 }
