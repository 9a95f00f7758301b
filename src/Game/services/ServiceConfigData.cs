/*
 * Holds the app list between the service's first and second request.
 */
namespace BlobLab.Services;

public sealed class ServiceConfigData
{
    public List<App> Apps { get; set; } = new();
}
