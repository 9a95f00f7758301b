/*
 * Explicit numbers keep each choice's value fixed if the names are reordered.
 */
namespace BlobLab.Banners;

public enum BannerPeriodicityEnum { EveryAppStart = 0, Never = 1 }
