using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// Frames drawn only where they changed must look exactly like frames drawn whole. With --check-frames the
/// game draws every part-drawn frame whole as well and counts the frames whose pictures differ; scenes with
/// a living creature, idle machines, a spinning drum and a gas cloud must show none.
/// </summary>
public class FrameCheckSmokeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Lab", "Na")]
    [InlineData("Lab", "H")]
    [InlineData("Spinner", "Cu")]
    [InlineData("PeriodicTable", "Na")]
    public async Task Frames_drawn_in_part_look_like_frames_drawn_whole(string scene, string element)
    {
        AppSmokeTests.RequireDisplay();
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        string data = Path.Combine(Path.GetTempPath(), "bloblab-check-" + Guid.NewGuid().ToString("N")[..8]);
        Desktop.WriteSave(data, element);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app!, "--scene", scene, "--windowed", "--size", "1280x800", "--frames", "240", "--check-frames" })
            psi.ArgumentList.Add(a);
        psi.Environment["BLOBLAB_DATA_DIR"] = data;
        try
        {
            using var p = Process.Start(psi)!;
            var so = p.StandardOutput.ReadToEndAsync();
            var se = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not finish its frames within 120 s"); }
            p.WaitForExit();
            string stdout = await so;
            output.WriteLine(stdout);
            output.WriteLine(await se);
            Assert.Equal(0, p.ExitCode);
            var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("frames:", StringComparison.Ordinal));
            Assert.True(line != null, "no frames line printed");
            int Number(string pattern) => int.Parse(Regex.Match(line!, pattern).Groups[1].Value, CultureInfo.InvariantCulture);
            int part = Number(@"in part (\d+)"), checkedFrames = Number(@"checked (\d+)"), differed = Number(@"(\d+) differed");
            // Under Xvfb the screen keeps the last frame, so after the first few frames most are drawn in part.
            Assert.True(part > 120, $"only {part} of 240 frames were drawn in part: {line}");
            Assert.Equal(part, checkedFrames);
            Assert.True(differed == 0, line);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }
}
