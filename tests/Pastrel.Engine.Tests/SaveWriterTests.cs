/*
 * Checks the layers a save passes through, PreferenceStore, FileCommit and DiskFileLayer, when one
 * instance serves several saves in a row. The tests compare real files in a folder from
 * TestHost.TempFolder, so anything left over from an earlier save shows up as wrong bytes or an
 * extra name. The store is driven through a host and its file read back with FileKeys, the commit
 * gets its own EngineLog, and the disk layer is called directly.
 */
using System.Text.Json;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>The writers that a save reuses from one save to the next: the store's encoding, the commit, the disk.</summary>
public class SaveWriterTests
{
    /// <summary>The file's keys in the order they stand, "int:Key=3" or "float:Key=2.5".</summary>
    private static List<string> FileKeys(string dir)
    {
        var bytes = File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName));
        // The file must end in a newline. An empty file fails here too, because there is no last
        // byte to index.
        Assert.Equal((byte)'\n', bytes[^1]);
        using var doc = JsonDocument.Parse(bytes);
        var keys = new List<string>();
        // EnumerateObject keeps the order of the text and GetRawText keeps the digits as written,
        // so callers check order and number format (1E+30, not 1e30) as well as values. An empty
        // section adds no entry.
        foreach (var section in doc.RootElement.EnumerateObject())
            foreach (var p in section.Value.EnumerateObject())
                keys.Add($"{section.Name}:{p.Name}={p.Value.GetRawText()}");
        return keys;
    }

    [Fact]
    public void EverySaveWritesTheKeysThereAreNowInOrderWhateverCameWentOrChangedTypeSinceTheLast()
    {
        string dir = TestHost.TempFolder();
        using var host = TestHost.Make(_ => { }, folder: dir);
        var store = host.Runtime.Prefs;
        // each step, then the whole file it must leave
        var steps = new (Action change, string[] file)[]
        {
            (() => { store.SetInt("b", 2); store.SetInt("a", 1); store.SetFloat("z", 0.1f); },
                new[] { "int:a=1", "int:b=2", "float:z=0.1" }),
            (() => store.SetInt("a", 5), new[] { "int:a=5", "int:b=2", "float:z=0.1" }),
            (() => { store.SetInt("B", 7); store.SetFloat("y", 1e30f); }, new[] { "int:B=7", "int:a=5", "int:b=2", "float:y=1E+30", "float:z=0.1" }),
            // a key that changes type leaves its old section
            (() => store.SetFloat("a", -3.25f), new[] { "int:B=7", "int:b=2", "float:a=-3.25", "float:y=1E+30", "float:z=0.1" }),
            (() => store.SetInt("z", 9), new[] { "int:B=7", "int:b=2", "int:z=9", "float:a=-3.25", "float:y=1E+30" }),
            (() => { store.DeleteKey("B"); store.DeleteKey("y"); }, new[] { "int:b=2", "int:z=9", "float:a=-3.25" }),
            // a file far shorter than the one before: nothing of the old one is left after it
            (() => { store.DeleteAll(); store.SetInt("only", 1); }, new[] { "int:only=1" }),
            (() => store.DeleteAll(), Array.Empty<string>()),
        };
        // The steps share one store and one file, each starting from what the step before left, so
        // they cannot be reordered. Ints come before floats, and keys sort by character code: "B"
        // (66) stands before "a" (97).
        foreach (var (change, file) in steps)
        {
            change();
            Assert.True(store.Flush());
            Assert.Equal(file, FileKeys(dir));
        }
        // and what it wrote reads back
        store.SetInt("Level", 4);
        store.SetFloat("CoinsCurrency", 12.5f);
        Assert.True(store.Flush());
        // A second store on the same folder shares no memory with the first, so these values can
        // only come from the file.
        var again = new PreferenceStore(new FileCommit(dir, DiskFileLayer.Instance, host.Log), host.Log);
        Assert.Equal(4, again.GetInt("Level"));
        Assert.Equal(12.5f, again.GetFloat("CoinsCurrency"));
    }

    /// <summary>
    /// Names are split at "/" and no part may be empty, "." or "..", though "..a" is an ordinary
    /// name. The staging name .commit is reserved only as the first part, so "x/.commit" passes.
    /// Tab and newline are refused because they separate the fields and lines of the commit's list.
    /// </summary>
    public static TheoryData<string, bool> Paths => new()
    {
        { "a.bin", true }, { "deep/er/a.bin", true }, { ".commitx/a", true }, { "x/.commit", true }, { "..a", true },
        { "", false }, { "/a", false }, { "a/", false }, { "a//b", false }, { "./a", false }, { "a/..", false },
        { "a/../b", false }, { ".commit", false }, { ".commit/a", false }, { "a\\b", false }, { "a\tb", false }, { "a\nb", false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void OnlyPlainPathsInsideTheDataFolderAreCommitted(string path, bool taken)
    {
        string dir = TestHost.TempFolder();
        var log = new EngineLog(dir, toStandardError: false);
        var commit = new FileCommit(dir, DiskFileLayer.Instance, log);
        // A refused path makes Commit return false and set Problem; it does not throw.
        Assert.Equal(taken, commit.Commit(new[] { FileChange.Put(path, new byte[] { 1 }) }));
        if (taken) Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(Path.Combine(dir, path)));
        else Assert.NotNull(commit.Problem);
        log.Dispose();
    }

    [Fact]
    public void APathGivenTwiceInOneCommitTakesTheLastChangeAndTheCommitKeepsNoneOfTheBytes()
    {
        string dir = TestHost.TempFolder();
        var log = new EngineLog(dir, toStandardError: false);
        var commit = new FileCommit(dir, DiskFileLayer.Instance, log);
        File.WriteAllText(Path.Combine(dir, "c.bin"), "old");
        // The last change to a path wins: a.bin ends as 3, not 1, and c.bin, put and then removed,
        // must be gone although it existed before.
        Assert.True(commit.Commit(new[]
        {
            FileChange.Put("a.bin", new byte[] { 1 }), FileChange.Put("b.bin", new byte[] { 2 }), FileChange.Put("a.bin", new byte[] { 3 }),
            FileChange.Put("c.bin", new byte[] { 4 }), FileChange.Remove("c.bin"),
        }));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(Path.Combine(dir, "a.bin")));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(Path.Combine(dir, "b.bin")));
        Assert.False(File.Exists(Path.Combine(dir, "c.bin")));
        // the same writer again, one file: the last commit's changes do not come back
        Assert.True(commit.Commit(new[] { FileChange.Put("d.bin", new byte[] { 5 }) }));
        // Sorted because GetFiles promises no order. A c.bin here would mean a change of the first
        // commit had been applied again.
        Assert.Equal(new[] { "a.bin", "b.bin", "d.bin" }, Directory.GetFiles(dir, "*.bin").Select(Path.GetFileName).Order().ToArray());
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(Path.Combine(dir, "a.bin")));
        log.Dispose();
    }

    [Fact]
    public void TheDiskWritesExactlyTheBytesOverALongerFileWithTheModeOfAnyNewFileAndFailsAsAnIOError()
    {
        string dir = TestHost.TempFolder();
        var disk = DiskFileLayer.Instance;
        string path = Path.Combine(dir, "f.bin");
        var big = new byte[300_000];
        new Random(3).NextBytes(big);
        // Lengths go 300,000, then 3, then 0 on the same path, so a write that did not cut the
        // file to its new length would leave a tail of the old bytes.
        disk.Write(path, big);
        Assert.Equal(big, File.ReadAllBytes(path));
        disk.Write(path, new byte[] { 9, 8, 7 });
        Assert.Equal(new byte[] { 9, 8, 7 }, File.ReadAllBytes(path));
        disk.Write(path, ReadOnlySpan<byte>.Empty);
        Assert.Empty(File.ReadAllBytes(path));
        // Unix file modes cannot be read on Windows. Elsewhere a file made by the framework in the
        // same folder gives the expected mode, so the test holds under whatever umask is set.
        if (!OperatingSystem.IsWindows())
        {
            string other = Path.Combine(dir, "other.bin");
            File.WriteAllBytes(other, new byte[] { 1 });
            Assert.Equal(File.GetUnixFileMode(other), File.GetUnixFileMode(path));
        }
        string nowhere = Path.Combine(dir, "no-such-folder", "f.bin");
        // Write does not create the missing folder. ThrowsAny also accepts subclasses such as
        // DirectoryNotFoundException, and the message must name the path.
        var e = Assert.ThrowsAny<IOException>(() => disk.Write(nowhere, new byte[] { 1 }));
        Assert.Contains("no-such-folder", e.Message);
    }
}
