/*
 * Checks that stored settings outlive a host and cope with damaged files, and that failed asset
 * loads give null and a warning instead of an exception. The settings tests write a file into
 * their own temporary directory, run a host on it, and often start a second host on the same
 * directory to see what was really saved. StoredSettings, AssetStore and Log are static and work
 * for the current host, so one host is disposed before the next is created, and before the
 * directory is deleted.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class SettingsAndAssetsTests
{
    [Fact]
    public void Settings_survive_a_new_host_and_an_interrupted_write_leaves_the_old_file_readable()
    {
        // The eight random hex digits keep runs from meeting each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "bloblab-settings-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var t = new TestHost(new HostOptions { PersistentDataPath = dir }))
            {
                StoredSettings.SetInt("music", 0);
                StoredSettings.SetString("name", "blob");
                Assert.True(StoredSettings.Save());
            }
            // A crash between writing the temporary file and renaming it: the old file is still whole.
            File.WriteAllText(Path.Combine(dir, StoredSettings.FileName + ".tmp"), "{\"music\": 1, \"na");
            using (var t = new TestHost(new HostOptions { PersistentDataPath = dir }))
            {
                Assert.True(StoredSettings.Has("music"));
                // The default 5 differs from the stored 0, so a stored zero that was taken for a
                // missing key would fail here. A result of 1 would mean the leftover temporary
                // file had been read.
                Assert.Equal(0, StoredSettings.GetInt("music", 5));
                Assert.Equal("blob", StoredSettings.GetString("name"));
                Assert.Equal(7, StoredSettings.GetInt("missing", 7));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_defaults_are_used()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bloblab-settings-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), "{ not json");
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its directory.
            using var t = new TestHost(new HostOptions { PersistentDataPath = dir });
            Assert.False(StoredSettings.Has("music"));
            Assert.Equal(1, StoredSettings.GetInt("music", 1));
            Assert.True(File.Exists(Path.Combine(dir, StoredSettings.FileName + ".bad")));
            StoredSettings.SetInt("music", 1);
            Assert.True(StoredSettings.Save());
            Assert.Contains("\"music\": 1", File.ReadAllText(Path.Combine(dir, StoredSettings.FileName)));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The outcome expected for a settings file: Refused moves it to ".bad" and starts from
    /// defaults, LastKeyWins and Kept read it, and LeftAlone means it could be neither read nor
    /// replaced. It is public because the public theory data exposes it.
    /// </summary>
    public enum Next { Refused, LastKeyWins, Kept, LeftAlone }

    /// <summary>
    /// In the two broken-escape rows a valid delete_progress of 1 comes before the damage, so a
    /// reader that kept what it had parsed so far would return 1 where the test demands 0. In the
    /// first row the padding alone is MaxFileSize long, which puts the whole file over the limit.
    /// </summary>
    public static TheoryData<string, byte[], bool, Next> HostileSettingsFiles => new()
    {
        { "too large", Utf8("{\"music\": 0, \"pad\": \"" + new string('x', StoredSettings.MaxFileSize) + "\"}"), false, Next.Refused },
        { "repeated key", Utf8("{\"music\": 0, \"music\": 1}"), false, Next.LastKeyWins },
        { "broken escape in a key", Utf8("{\"delete_progress\": 1, \"k\\uDC00\": 2}"), false, Next.Refused },
        { "broken escape in a value", Utf8("{\"delete_progress\": 1, \"name\": \"\\uD800x\"}"), false, Next.Refused },
        { "trailing content", Utf8("{\"music\": 0} {\"music\": 1}"), false, Next.Refused },
        { "empty", Array.Empty<byte>(), false, Next.Refused },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. Utf8("{\"music\": 0}")], false, Next.Kept },
        { "locked", Utf8("{\"music\": 0}"), true, Next.LeftAlone },
    };

    /// <summary>
    /// GetBytes writes no byte-order mark, which is why the row that needs one puts the three bytes
    /// in front itself.
    /// </summary>
    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    // What the next start sees after a run that met the file, changed a setting and saved.
    [Theory]
    [MemberData(nameof(HostileSettingsFiles))]
    public void A_hostile_settings_file_never_breaks_the_game_or_loses_the_settings(string what, byte[] content, bool locked, Next next)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bloblab-settings-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, StoredSettings.FileName);
        try
        {
            File.WriteAllBytes(path, content);
            // The exclusive handle is held for the whole first run, so both the load and the save
            // meet a locked file. It is released before the second host starts; for the other rows
            // it is null, which using accepts.
            using (var locker = locked ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
            using (new TestHost(new HostOptions { PersistentDataPath = dir }))
            {
                Assert.Equal(0, StoredSettings.GetInt("delete_progress"));
                // Only the absence of an exception matters here, including when a whole number is
                // read as a float.
                _ = (StoredSettings.Has("music"), StoredSettings.GetFloat("music"), StoredSettings.GetString("name"));
                StoredSettings.SetInt("launches", 1);
                Assert.Equal(next != Next.LeftAlone, StoredSettings.Save());
            }

            using var t = new TestHost(new HostOptions { PersistentDataPath = dir });
            Assert.Equal(next == Next.Refused, File.Exists(path + ".bad"));
            if (next == Next.Refused) Assert.Equal(content, File.ReadAllBytes(path + ".bad"));
            if (next == Next.LeftAlone) Assert.Equal(content, File.ReadAllBytes(path));
            // The locked row could not save, so its launch count is lost and the default 0 comes
            // back.
            Assert.Equal(next == Next.LeftAlone ? 0 : 1, StoredSettings.GetInt("launches"));
            // The default -1 tells a missing key from a stored 0: a refused file has lost music,
            // while the kept and the locked files still hold 0.
            Assert.Equal(next switch { Next.Refused => -1, Next.LastKeyWins => 1, _ => 0 }, StoredSettings.GetInt("music", -1));
            Assert.Equal(0, StoredSettings.GetInt("delete_progress"));
        }
        finally { Directory.Delete(dir, true); }
        _ = what;
    }

    [Fact]
    public void Asset_misses_answer_none_and_are_logged_once_per_path()
    {
        var root = Path.Combine(Path.GetTempPath(), "bloblab-content-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "note.txt"), "hello");
        File.WriteAllText(Path.Combine(root, "Data", "broken.png"), "not a png");
        try
        {
            using var t = new TestHost(new HostOptions { ContentRoot = root });
            var warnings = new List<string>();
            Log.Logged += (k, m, _) => { if (k == LogKind.Warning) warnings.Add(m); };
            Assert.Equal("hello", AssetStore.Load<TextAsset>("Data/note")!.Text);
            Assert.Null(AssetStore.Load<Engine.Render.Texture>("Data/note"));   // wrong type
            Assert.Null(AssetStore.Load<TextAsset>("Data/nothing"));
            // The same miss is repeated on purpose: the Assert.Single below fails if the second
            // load warns again.
            Assert.Null(AssetStore.Load<TextAsset>("Data/nothing"));
            Assert.Null(AssetStore.Load<TextAsset>("../outside"));
            // The file exists but cannot be decoded, which must end in null and a warning that
            // names the path.
            Assert.Null(AssetStore.Load<Engine.Render.Texture>("Data/broken"));
            Assert.Single(warnings, w => w.Contains("Data/nothing"));
            Assert.Contains(warnings, w => w.Contains("Data/broken"));
        }
        finally { Directory.Delete(root, true); }
    }
}
