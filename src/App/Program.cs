using Engine.Headless;
using Engine.Hosting;

namespace BlobLab.App;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new GameHost(new HeadlessBackend(), new HostOptions());
        host.StepFrames(1);
        return 0;
    }
}
