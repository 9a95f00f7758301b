/*
 * Names the panel sizes that ParentalLock scales by 1, 2 and 4.
 */
namespace BlobLab.Scenes.Parents;

public enum ParentalLockSize { Small = 0, Medium = 1, Large = 2 }
