/*
 * Covers the device checks and the filter that combines them, then the two users of that filter:
 * DeviceLock, which switches an object off, and ApplicationConfig, which picks the quality at
 * start-up. OnDevice opens a host with made-up device facts, and the checks created afterwards
 * judge that device without being handed it. Probe and Broken replace real checks where only the
 * filter's order, caching and error handling matter.
 */
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Game.Tests.Device;

public class DeviceFilterTests
{
    /// <summary>A bare host on a device of the given kind and facts, with an 800 pixels wide screen.</summary>
    internal static BareHost OnDevice(DeviceKind kind = DeviceKind.Desktop, DeviceFacts? facts = null, float dpi = 0, int height = 600) =>
        new(new HostOptions { DeviceKind = kind, Dpi = dpi, ScreenWidth = 800, ScreenHeight = height }, device: facts);

    /// <summary>
    /// Gives a fixed answer and counts how often it was asked, which shows whether the filter
    /// skipped or repeated a check.
    /// </summary>
    private sealed class Probe(bool result) : DeviceLockAndroid
    {
        public int Runs;
        public override bool Evaluate() { Runs++; return result; }
    }

    private sealed class Broken : DeviceLockAndroid
    {
        public override bool Evaluate() => throw new InvalidOperationException("no answer");
    }

    /// <summary>
    /// Leaves out the Kindle and small-screen checks, because those two answer false on a desktop
    /// and would break the filter test that uses this list.
    /// </summary>
    private static DeviceLockAndroid[] AllKinds() =>
    [
        new DeviceLockAndroidCores(), new DeviceLockAndroidMemory(), new DeviceLockAndroidTexture(),
        new DeviceLockAndroidFastGPU(), new DeviceLockAndroidSlowGPU(), new DeviceLockAndroidPanasonic(),
    ];

    [Fact]
    public void Every_hardware_check_passes_on_a_desktop_which_is_no_kindle_and_an_unmeasured_screen_is_not_small()
    {
        // The checks take no device argument, so the host has to be open before they run; rig is
        // held only to keep it open until the test ends.
        using var rig = OnDevice();
        Assert.All(AllKinds(), k => Assert.True(k.Evaluate(), k.GetType().Name));
        Assert.False(new DeviceLockKindleHack().Evaluate());
        Assert.False(new DeviceLockAndroidSmallScreen().Evaluate());

        var filter = new DeviceLockFilter();
        filter.LockObjects.AddRange(AllKinds());
        Assert.True(filter.Passed);
    }

    /// <summary>
    /// Fast and slow are separate verdicts, not opposites: a Mali-400 MP or an empty name is
    /// neither, and the PowerVR Rogue G6100 is both.
    /// </summary>
    [Theory]
    [InlineData("Adreno (TM) 320", true, false)]
    [InlineData("Adreno (TM) 220", false, true)]
    [InlineData("Mali-400 MP", false, false)]
    [InlineData("PowerVR Rogue G6100", true, true)]
    [InlineData("PowerVR SGX 544MP", true, false)]
    [InlineData("PowerVR SGX 540", false, true)]
    [InlineData("NVIDIA Tegra 3", true, false)]
    [InlineData("NVIDIA Tegra 2", false, true)]
    [InlineData("", false, false)]
    public void Chip_names_are_judged_by_family_and_model(string name, bool fast, bool slow)
    {
        Assert.Equal(fast, GpuVerdicts.IsFastChip(name));
        Assert.Equal(slow, GpuVerdicts.IsSlowChip(name));
    }

    [Fact]
    public void On_a_handheld_the_checks_read_the_device_facts()
    {
        var weak = new DeviceFacts
        {
            Kind = DeviceKind.Handheld, ProcessorCount = 2, SystemMemoryMb = 100, GraphicsMemoryMb = 28,
            MaxTextureSize = 2048, GraphicsDeviceName = "Adreno (TM) 220", Model = "Amazon KFOT",
        };
        using var rig = OnDevice(DeviceKind.Handheld, weak, dpi: 300, height: 600);

        // A requirement equal to what the device has still passes: 2 cores meet 2 but not 4.
        Assert.True(new DeviceLockAndroidCores { minimumCoresRequired = 2 }.Evaluate());
        Assert.False(new DeviceLockAndroidCores { minimumCoresRequired = 4 }.Evaluate());
        // System and graphics memory are added together: 100 + 28 = 128 MB, which meets 128 and
        // misses 129.
        Assert.True(new DeviceLockAndroidMemory { minimumRamRequired = 128 }.Evaluate());
        Assert.False(new DeviceLockAndroidMemory { minimumRamRequired = 129 }.Evaluate());
        Assert.False(new DeviceLockAndroidTexture { minimumTextureSizeSupport = 4096 }.Evaluate());
        Assert.False(new DeviceLockAndroidFastGPU().Evaluate());
        // The slow-chip check passes when the chip is not slow, so it fails here for the Adreno
        // 220, which IsSlowChip names as slow.
        Assert.False(new DeviceLockAndroidSlowGPU().Evaluate());
        Assert.True(new DeviceLockKindleHack().Evaluate());
        Assert.True(new DeviceLockAndroidSmallScreen().Evaluate());      // 600 px / 300 dpi = 2 in
    }

    [Fact]
    public void Other_models_are_no_kindle_and_a_tall_screen_is_not_small()
    {
        // The maker's name alone does not decide: Amazon KFOT passes the Kindle check above, while
        // Amazon KFTT2 does not.
        var facts = new DeviceFacts { Kind = DeviceKind.Handheld, Model = "Amazon KFTT2", GraphicsDeviceName = "Mali-400" };
        using var rig = OnDevice(DeviceKind.Handheld, facts, dpi: 160, height: 600);
        Assert.False(new DeviceLockKindleHack().Evaluate());
        Assert.False(new DeviceLockAndroidSmallScreen().Evaluate());    // 3.75 in
        // A Mali-400 counts as neither fast nor slow, and not being slow is enough to pass.
        Assert.True(new DeviceLockAndroidSlowGPU().Evaluate());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_empty_filter_passes_exactly_when_android_pass_is_set(bool androidPass, bool expected)
    {
        // With no checks in the list, androidPass alone gives the verdict; no host is needed
        // because no device is read.
        Assert.Equal(expected, new DeviceLockFilter { androidPass = androidPass }.Passed);
    }

    [Fact]
    public void Checks_run_in_order_up_to_the_first_failure_and_the_optional_list_never_changes_the_verdict()
    {
        var pass = new Probe(true);
        var fail = new Probe(false);
        var after = new Probe(true);
        var optional = new Probe(true);
        // The null entry must be stepped over without failing the filter, and the optional probe
        // answers true so that it would show if it could rescue a failed verdict.
        var filter = new DeviceLockFilter { LockObjects = { pass, null, fail, after }, LockObjectsOptional = { optional } };
        filter.OnLoaded();
        Assert.False(filter.Passed);
        // The check after the failure never runs, while the optional one runs although the verdict
        // is already false. Loading the filter and then reading Passed costs each check one run at
        // most.
        Assert.Equal((1, 1, 0, 1), (pass.Runs, fail.Runs, after.Runs, optional.Runs));

        // Judged once: asking again runs nothing.
        _ = filter.Passed;
        Assert.Equal(1, pass.Runs);

        // The reverse case: a failing optional check leaves a passing verdict alone. Passed is
        // read without OnLoaded here, so it has to judge by itself when needed.
        var good = new DeviceLockFilter { LockObjects = { new Probe(true) }, LockObjectsOptional = { new Probe(false) } };
        Assert.True(good.Passed);
    }

    [Fact]
    public void A_check_that_throws_fails_its_filter()
    {
        // Echo is a static setting shared with other tests, so it is put back in the finally
        // clause even when the assertion fails.
        Log.Echo = false;
        try { Assert.False(new DeviceLockFilter { LockObjects = { new Broken() } }.Passed); }
        finally { Log.Echo = true; }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_lock_switches_its_object_off_when_the_filter_fails(bool passes, bool active)
    {
        using var rig = OnDevice();
        var node = Node.Create("Costly");
        // The filter is set in the callback of Add because the lock acts while it is being added;
        // the node's state is checked without stepping a frame.
        node.Add<DeviceLock>(l => l.LockFilter = new DeviceLockFilter { androidPass = passes });
        Assert.Equal(active, node.ActiveSelf);

        var unfiltered = Node.Create("Plain");
        unfiltered.Add<DeviceLock>();
        Assert.True(unfiltered.ActiveSelf);
    }
}

public class ApplicationConfigTests
{
    [Theory]
    [InlineData(true, 1, "MSAA filter passed")]
    [InlineData(false, 0, "MSAA filter not passed")]
    public void Start_up_warms_shaders_and_picks_the_quality_once_per_process(bool passes, int level, string message)
    {
        // HasRun outlives a scene but must be false at the start of both cases, so opening or
        // closing a host has to clear it.
        using var rig = DeviceFilterTests.OnDevice();
        var logs = new List<string>();
        // The delegate is kept in a variable so that the same one can be removed from the static
        // event afterwards.
        Action<LogKind, string, string> listen = (k, m, s) => logs.Add(m);
        Log.Logged += listen;
        try
        {
            Assert.False(ApplicationConfig.HasRun);
            Node.Create("Config").Add<ApplicationConfig>(c => c.MSAAFilter = new DeviceLockFilter { androidPass = passes });
            Assert.True(ApplicationConfig.HasRun);
            // HasRun is set as soon as the component is added, but the shader warm-up waits for
            // the frames stepped below.
            Assert.Equal(0, Engine.Render.Quality.WarmUps);

            rig.Host.StepFrames(2);
            Assert.Equal(1, Engine.Render.Quality.WarmUps);
            Assert.Equal(level, Engine.Render.Quality.Level);
            // Looking only at lines that start with MSAA ignores unrelated logging and still
            // requires exactly one verdict.
            Assert.Equal(new[] { message }, logs.Where(m => m.StartsWith("MSAA")));

            // A later scene's configuration does nothing.
            Engine.Render.Quality.Level = 0;
            // Level was put back to 0 by hand just before, so a second configuration that did its
            // work would show in WarmUps or in Level.
            Node.Create("Config2").Add<ApplicationConfig>(c => c.MSAAFilter = new DeviceLockFilter());
            rig.Host.StepFrames(3);
            Assert.Equal(1, Engine.Render.Quality.WarmUps);
            Assert.Equal(0, Engine.Render.Quality.Level);
        }
        finally { Log.Logged -= listen; }
    }
}
