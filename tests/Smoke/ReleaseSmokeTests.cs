/*
 * Checks the packed release by unpacking it and running the game from there. xUnit builds one
 * Release for the class and hands it to both tests, so scripts/package runs once for them and they
 * only read its archive and package. Each test unpacks into a folder of its own from Temp, starts
 * the game with Bare stripping the environment, and deletes that folder in a finally block. The
 * archive test also breaks its unpacked copy on purpose, which leaves the shared release
 * untouched.
 */
using System.Xml.Linq;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>The release as a family gets it: the archive unpacked anywhere, and the Debian package.</summary>
public class ReleaseSmokeTests(Release release, ITestOutputHelper output) : IClassFixture<Release>
{
    private const string Id = "org.bloblab.BlobLab";

    /// <summary>
    /// The random suffix keeps runs side by side from meeting in one folder. The folder exists on
    /// return, and removing it is the caller's job.
    /// </summary>
    private static string Temp(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"bloblab-{what}-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    // The game's own environment: no .NET on the PATH, no library path, nothing pointing at an SDK.
    private static void Bare(IDictionary<string, string?> env)
    {
        // A PATH folder is dropped whole when it holds a file named dotnet: with dotnet only in
        // /opt/sdk, "/opt/sdk:/usr/bin" becomes "/usr/bin".
        env["PATH"] = string.Join(Path.PathSeparator, (env["PATH"] ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0 && !File.Exists(Path.Combine(d, "dotnet"))));
        env.Remove("LD_LIBRARY_PATH");
        // ToList takes the matching keys out first, so the removals do not change the collection
        // being enumerated.
        foreach (var key in env.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            env.Remove(key);
        // Has to come after the loop, which would remove this key too. Pointing at a folder that
        // does not exist keeps a .NET installed on the machine from standing in for a runtime the
        // release lacks.
        env["DOTNET_ROOT"] = "/nonexistent";
    }

    [Fact]
    public void The_archive_runs_from_any_folder_without_the_sdk_and_refuses_to_run_broken()
    {
        using var display = new PrivateDisplay();
        string dir = Temp("archive");
        try
        {
            Assert.Equal(0, Command.Run("tar", ["-xzf", release.Archive, "-C", dir]).Code);
            // Version is cut from the archive's file name, so this also requires the folder inside
            // the archive to carry that same version.
            string game = Path.Combine(dir, $"BlobLab-{release.Version}-linux-x64");
            string exe = Path.Combine(game, "BlobLab");
            // The working folder lies outside the unpacked game, so files the game finds only
            // through the current directory would be missed.
            string elsewhere = Temp("cwd");
            var (code, version, _) = Command.Run(exe, ["--version"], elsewhere, Bare);
            Assert.Equal(0, code);
            Assert.Equal($"BlobLab {release.Version}", version.Trim());

            // The physics plugin finds Box2D beside itself, not wherever the system keeps one.
            var ldd = Command.Run("ldd", [Path.Combine(game, "libNativeBox2D.so")]).Out;
            Assert.Contains($"libbox2d.so.2 => {Path.Combine(game, "libbox2d.so.2")}", ldd);

            // A fresh data folder with a save whose creature is sodium, the lab's introduction already seen.
            string data = Path.Combine(elsewhere, "data");
            Desktop.WriteSave(data, "Na");
            string shot = Path.Combine(elsewhere, "lab.png");
            var (ran, so, se) = Command.Run(exe, ["--scene", "Lab", "--frames", "150", "--screenshot", shot], elsewhere, env =>
            {
                Bare(env);
                env["BLOBLAB_DATA_DIR"] = data;
                env["DISPLAY"] = display.Name;
            });
            output.WriteLine(so + se);
            Assert.Equal(0, ran);
            Assert.DoesNotContain("not found", se);
            // The save names Na, so finding sodium's colour in the picture shows that the save was
            // read and the creature drawn, which exit code 0 alone would not.
            Assert.True(LabSmokeTests.Centroid(LabSmokeTests.Load(shot), LabSmokeTests.Sodium).HasValue, "no creature in the lab");

            // Without its content, or without its physics plugin, the game says so in one line and fails; a
            // content folder somewhere above it is not the game's.
            Directory.CreateDirectory(Path.Combine(dir, "content", "Elements"));
            // One part is missing at a time: each is renamed aside and put back before the next
            // round, so the second run has its content again and can fail only for the library.
            // The empty content/Elements made above sits in the game's parent folder as the decoy.
            foreach (var (part, said) in new[] { ("content", "no content folder"), ("libNativeBox2D.so", "physics library") })
            {
                string from = Path.Combine(game, part), aside = from + ".aside";
                if (Directory.Exists(from)) Directory.Move(from, aside); else File.Move(from, aside);
                var (broken, _, err) = Command.Run(exe, ["--frames", "2"], elsewhere, env => { Bare(env); env["BLOBLAB_DATA_DIR"] = data; });
                output.WriteLine(err);
                Assert.Equal(1, broken);
                // Assert.Single both demands exactly one non-empty line and returns it for the
                // text check.
                Assert.Contains(said, Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
                if (Directory.Exists(aside)) Directory.Move(aside, from); else File.Move(aside, from);
            }
            Directory.Delete(elsewhere, true);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_debian_package_holds_the_game_a_menu_entry_icons_and_valid_metadata()
    {
        var (code, listing, err) = Command.Run("dpkg-deb", ["-c", release.Deb]);
        Assert.True(code == 0, err);
        // Each line ends with the path (and for a link, "-> target").
        var paths = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf("./", StringComparison.Ordinal) + 1)..]).ToHashSet();
        // Entries are compared as whole strings, with the listing's leading dot cut off. The
        // link's entry therefore fixes its target as well: from /usr/games, ../lib/bloblab/BlobLab
        // leads to /usr/lib/bloblab/BlobLab.
        string[] expected =
        [
            "/usr/lib/bloblab/BlobLab", "/usr/lib/bloblab/libNativeBox2D.so", "/usr/lib/bloblab/libbox2d.so.2",
            "/usr/lib/bloblab/libraylib.so", "/usr/lib/bloblab/content/Elements/H.json",
            "/usr/games/bloblab -> ../lib/bloblab/BlobLab", "/usr/share/man/man6/bloblab.6.gz",
            $"/usr/share/applications/{Id}.desktop", $"/usr/share/metainfo/{Id}.metainfo.xml",
            "/usr/share/doc/bloblab/copyright", "/usr/share/doc/bloblab/changelog.gz",
            "/usr/share/doc/bloblab/licenses/dotnet-LICENSE.txt", "/usr/share/doc/bloblab/licenses/raylib-LICENSE.txt",
            "/usr/share/doc/bloblab/licenses/box2d-copyright.txt",
            .. new[] { 16, 32, 48, 64, 128, 256, 512 }.Select(s => $"/usr/share/icons/hicolor/{s}x{s}/apps/{Id}.png"),
        ];
        // Gathers every absent path, so one failure names them all; extra files in the package are
        // not an error.
        var missing = expected.Where(e => !paths.Contains(e)).ToList();
        Assert.True(missing.Count == 0, "not in the package: " + string.Join(", ", missing));

        var fields = Command.Run("dpkg-deb", ["-f", release.Deb, "Package", "Version", "Depends"]).Out;
        output.WriteLine(fields);
        Assert.Contains("Package: bloblab\n", fields);
        // The closing newline makes the match exact: 1.2 would otherwise be found in 1.2.1.
        Assert.Contains($"Version: {release.Version}\n", fields);
        // Takes everything after "Depends:" (8 characters) to the end of the output, so Depends
        // must be the last field printed. Only the name is kept: "libc6 (>= 2.34)" gives "libc6",
        // and "a | b" gives "a".
        var depends = fields[(fields.IndexOf("Depends:", StringComparison.Ordinal) + 8)..].Split(',').Select(d => d.Trim().Split(' ')[0]).ToList();
        // What the game loads from the system: the C++ runtime, GL, X11 for the window, ALSA, OpenSSL, its font.
        foreach (var lib in new[] { "libc6", "libstdc++6", "libgl1", "libx11-6", "libxrandr2", "libxi6", "libxcursor1", "libxinerama1", "libasound2", "libssl3", "fonts-quicksand" })
            Assert.Contains(depends, d => d == lib || d == lib + "t64");
        // The package brings its own libbox2d.so.2, as the list above requires, so it must not ask
        // for the system's.
        Assert.DoesNotContain(depends, d => d.StartsWith("libbox2d", StringComparison.Ordinal));

        string root = Temp("deb");
        try
        {
            // Only unpacks the files: nothing is installed, and no package scripts run.
            Assert.Equal(0, Command.Run("dpkg-deb", ["-x", release.Deb, root]).Code);
            // Starts through the menu's link. Because its target is relative it stays inside this
            // root; an absolute one would lead to the machine's own /usr/lib.
            var (v, version, _) = Command.Run(Path.Combine(root, "usr", "games", "bloblab"), ["--version"], root, Bare);
            Assert.Equal(0, v);
            Assert.Equal($"BlobLab {release.Version}", version.Trim());

            string desktop = Path.Combine(root, "usr", "share", "applications", Id + ".desktop");
            var validated = Command.Run("desktop-file-validate", [desktop]);
            Assert.True(validated.Code == 0 && !validated.Out.Contains("error"), validated.Out + validated.Err);
            var entry = File.ReadAllLines(desktop);
            // Single fails on a missing or repeated Categories line. Splitting lets the names be
            // matched whole, in whatever order they stand.
            var categories = entry.Single(l => l.StartsWith("Categories=", StringComparison.Ordinal))["Categories=".Length..].Split(';');
            Assert.Contains("Game", categories);
            Assert.Contains("Education", categories);
            Assert.Contains("Exec=/usr/games/bloblab", entry);
            Assert.Contains($"Icon={Id}", entry);

            string metainfo = Path.Combine(root, "usr", "share", "metainfo", Id + ".metainfo.xml");
            // With --no-net the validator does not check web addresses, so the result does not
            // hang on a connection.
            var checkedMeta = Command.Run("appstreamcli", ["validate", "--no-net", metainfo]);
            Assert.True(checkedMeta.Code == 0, checkedMeta.Out + checkedMeta.Err);
            var component = XDocument.Load(metainfo).Root!;
            // The first release element in document order must be the packaged version, so a new
            // version needs its entry at the top of the list.
            Assert.Equal(release.Version, component.Element("releases")?.Elements("release").First().Attribute("version")?.Value);
            Assert.Equal("oars-1.1", component.Element("content_rating")?.Attribute("type")?.Value);
            Assert.False(string.IsNullOrWhiteSpace(component.Element("summary")?.Value));
            Assert.NotNull(component.Element("description"));
        }
        finally { Directory.Delete(root, true); }
    }
}
