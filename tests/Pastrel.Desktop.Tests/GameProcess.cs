using System.Diagnostics;

namespace Pastrel.Desktop.Tests;

/// <summary>Runs the built game as a child process and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    public static string GameDll()
    {
        var here = AppContext.BaseDirectory;
        var local = Path.Combine(here, "Pastrel.Desktop.dll");
        // The dotnet host needs the runtimeconfig file beside the dll, so a dll alone is not
        // enough.
        if (File.Exists(local) && File.Exists(Path.Combine(here, "Pastrel.Desktop.runtimeconfig.json"))) return local;
        // tests/Pastrel.Desktop.Tests/bin/<config>/<tfm>/ -> src/Pastrel.Desktop/bin/<config>/<tfm>/
        var tfm = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfm.Parent!;
        // The four steps up from the configuration folder are bin, the test project, tests and the
        // root.
        var root = config.Parent!.Parent!.Parent!.Parent!;
        // Keeps the tests' own configuration and framework, so a Debug test run starts the Debug
        // game.
        return Path.Combine(root.FullName, "src", "Pastrel.Desktop", "bin", config.Name, tfm.Name, "Pastrel.Desktop.dll");
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutSeconds = 120, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll ?? GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // never the user's data: every run is given a folder, and these keep a stray run away from ~/.local too
        psi.Environment["PASTREL_DATA_DIR"] = Pastrel.Testing.TempFolders.Make("pastrel-stray-");
        // a crash is told on standard error, which the test reads; no message window waits on the test display
        psi.Environment[CrashReport.NoDialogVariable] = "1";
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempFolder() => Pastrel.Testing.TempFolders.Make("pastrel-desktop-");
}
