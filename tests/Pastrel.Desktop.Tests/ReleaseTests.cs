/*
 * Checks the parts of a release around the game itself: the version it prints, the Linux script
 * that adds it to the menu, and the Windows icon. RepoRoot finds the sources these checks compare
 * with, and Sh runs the install script against a throwaway data home. The install test builds a
 * small unpacked release and takes it through a refused install, a good install and an uninstall,
 * in that order, each step starting from what the last one left.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Pastrel.Desktop.Tests;

/// <summary>What a released game carries besides the game: its version, its menu entry and the script that installs it.</summary>
public class ReleaseTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Pastrel.sln, so the tests
    /// do not depend on the current directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Pastrel.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void VersionPrintsTheProjectsVersionAndNothingElse()
    {
        var props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        // Without a match the group's value is empty, which the next line turns into a failure.
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEmpty(version);
        var r = GameProcess.Run(["--version"]);
        Assert.Equal(0, r.exitCode);
        Assert.Equal($"Pastrel Farm {version}", r.stdout.Trim());
        // the changelog names the version a player has
        Assert.Contains($"## {version}", File.ReadAllText(Path.Combine(RepoRoot(), "CHANGELOG.md")));
    }

    /// <summary>
    /// XDG_DATA_HOME points the script at dataHome, so the entry and icon land there and not in the
    /// menu of whoever runs the tests. The output is standard output followed by standard error.
    /// </summary>
    private static (int code, string output) Sh(string script, string dataHome, params string[] args)
    {
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(script);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the install script hung");
        return (p.ExitCode, output);
    }

    [Fact]
    public void TheInstallScriptPutsTheGameInTheMenuFromItsOwnFolderAndTakesItOutAgain()
    {
        if (!OperatingSystem.IsLinux()) return;
        var root = RepoRoot();
        // an unpacked release in a folder whose name needs quoting in a desktop entry
        var game = Path.Combine(GameProcess.TempFolder(), "my games", "Pastrel $Farm");
        Directory.CreateDirectory(Path.Combine(game, "Assets", "Icon"));
        foreach (var f in new[] { "install-for-user.sh", "pastrel-farm.desktop" })
            File.Copy(Path.Combine(root, "packaging", "linux", f), Path.Combine(game, f));
        foreach (var f in Directory.GetFiles(Path.Combine(root, "src", "Pastrel.Desktop", "Assets", "Icon")))
            File.Copy(f, Path.Combine(game, "Assets", "Icon", Path.GetFileName(f)));
        var home = GameProcess.TempFolder();
        var script = Path.Combine(game, "install-for-user.sh");

        // no game beside the script: a clear word, and nothing installed
        var (code, output) = Sh(script, home);
        Assert.NotEqual(0, code);
        Assert.Contains("missing or not executable", output);
        Assert.False(File.Exists(Path.Combine(home, "applications", "pastrel-farm.desktop")));

        var exe = Path.Combine(game, "Pastrel.Desktop");
        // A stub is enough, as the script looks for an executable file of this name and the test
        // never starts the game from the menu.
        File.WriteAllText(exe, "#!/bin/sh\n");
        // A newly written file has no execute permission, and the script would refuse it as it did
        // above.
        File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        (code, output) = Sh(script, home);
        Assert.True(code == 0, output);
        var entry = File.ReadAllLines(Path.Combine(home, "applications", "pastrel-farm.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Name=Pastrel Farm", entry);
        Assert.Contains("Icon=pastrel-farm", entry);
        // inside double quotes a dollar sign is escaped, and the entry format doubles the backslash
        Assert.Contains($"Exec=\"{exe.Replace("$", "\\\\$")}\"", entry);
        // A second Exec line would leave open which command the menu starts.
        Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllBytes(Path.Combine(game, "Assets", "Icon", "pastrel-farm-256.png")),
            File.ReadAllBytes(Path.Combine(home, "icons", "hicolor", "256x256", "apps", "pastrel-farm.png")));

        (code, output) = Sh(script, home, "--uninstall");
        Assert.True(code == 0, output);
        Assert.False(File.Exists(Path.Combine(home, "applications", "pastrel-farm.desktop")));
        Assert.False(File.Exists(Path.Combine(home, "icons", "hicolor", "256x256", "apps", "pastrel-farm.png")));
    }

    [Fact]
    public void TheWindowsIconHoldsTheSizesATaskBarAsksFor()
    {
        var ico = File.ReadAllBytes(Path.Combine(RepoRoot(), "src", "Pastrel.Desktop", "Assets", "Icon", "pastrel-farm.ico"));
        // An icon file opens with three 16-bit numbers: 0, then 1 for an icon, then the count of
        // images. Entries of 16 bytes each follow from byte 6.
        Assert.Equal(0, BitConverter.ToUInt16(ico, 0));
        Assert.Equal(1, BitConverter.ToUInt16(ico, 2));
        int count = BitConverter.ToUInt16(ico, 4);
        // An entry's first byte is its width, and since a byte ends at 255, 0 stands for 256. The
        // entry for i = 2 starts at byte 6 + 32 = 38.
        var sizes = Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]).ToHashSet();
        // The first set is the required one; further sizes in the file are allowed.
        Assert.Superset(new HashSet<int> { 16, 32, 48, 256 }, sizes);
        for (int i = 0; i < count; i++)
        {
            // Bytes 8 and 12 of an entry hold the image's length and its place in the file, so for
            // the first entry they are read at 14 and 18.
            int size = BitConverter.ToInt32(ico, 6 + 16 * i + 8), offset = BitConverter.ToInt32(ico, 6 + 16 * i + 12);
            Assert.True(offset + size <= ico.Length);
            // 0x89 followed by 'P' begins the PNG signature, so every image in the icon has to be
            // stored as PNG, the small ones too.
            Assert.Equal(0x89, ico[offset]);
            Assert.Equal((byte)'P', ico[offset + 1]);
        }
    }
}
