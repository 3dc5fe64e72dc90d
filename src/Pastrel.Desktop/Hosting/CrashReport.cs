using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>
/// A fault nothing else caught: its stack and the last lines of the log go into a report in the data folder, the
/// player is told where (standard error, and a message window where the desktop has a way to show one), and the
/// next start says that the last play ended in a crash.
/// </summary>
public static class CrashReport
{
    /// <summary>Exit code of a game that crashed.</summary>
    public const int ExitCrashed = 4;
    /// <summary>Names the report of a crash not yet told at a start.</summary>
    public const string MarkerName = "last-crash.txt";
    public const int LogLines = 80;
    /// <summary>Set (to anything) to keep the message window away, as scripted runs and tests do.</summary>
    public const string NoDialogVariable = "PASTREL_NO_CRASH_DIALOG";

    private static int _written;

    /// <summary>
    /// Writes the report for <paramref name="fault"/> (once a run) and tells the player; the report's path, or null
    /// when it could not be written anywhere.
    /// </summary>
    public static string? Handle(Exception fault, string? dataFolder, string[] args)
    {
        if (Interlocked.Exchange(ref _written, 1) != 0) return null;
        var lines = Runtime.Current?.Log.Lines.ToArray();
        string? path = null;
        foreach (var folder in Folders(dataFolder))
        {
            try
            {
                path = Write(folder, fault, args, lines);
                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next folder */ }
        }
        Tell(fault, path);
        return path;
    }

    private static IEnumerable<string> Folders(string? dataFolder)
    {
        if (dataFolder != null) yield return dataFolder;
        yield return Path.GetTempPath();
    }

    /// <summary>crash-&lt;time&gt;.txt in the folder, and the marker that the next start reads.</summary>
    public static string Write(string folder, Exception fault, IReadOnlyList<string> args, IReadOnlyList<string>? logLines, DateTime? now = null)
    {
        var at = now ?? DateTime.UtcNow;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, $"crash-{at.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}.txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{at.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}-{n}.txt");
        var sb = new StringBuilder();
        sb.AppendLine($"{GameWindow.Title} {CommandLine.GameVersion()} crashed at {at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC");
        sb.AppendLine($"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        sb.AppendLine($"command line: {string.Join(' ', args)}");
        sb.AppendLine();
        sb.AppendLine("fault:");
        sb.AppendLine(fault.ToString());
        sb.AppendLine();
        var lines = logLines ?? TailOfLog(folder);
        sb.AppendLine(lines.Count == 0 ? "the log had no lines" : $"the last {Math.Min(LogLines, lines.Count)} lines of the log:");
        for (int i = Math.Max(0, lines.Count - LogLines); i < lines.Count; i++) sb.AppendLine(lines[i]);
        File.WriteAllText(path, sb.ToString());
        File.WriteAllText(Path.Combine(folder, MarkerName), path + "\n");
        return path;
    }

    private static IReadOnlyList<string> TailOfLog(string folder)
    {
        try
        {
            var log = Path.Combine(folder, "pastrel.log");
            if (!File.Exists(log)) return [];
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            var q = new Queue<string>();
            for (string? l = reader.ReadLine(); l != null; l = reader.ReadLine())
            {
                q.Enqueue(l);
                if (q.Count > LogLines) q.Dequeue();
            }
            return q.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The player's word: always on standard error, and in a message window where the desktop has one.</summary>
    private static void Tell(Exception fault, string? path)
    {
        string where = path != null ? $"a crash report is in {path}" : "no crash report could be written";
        string text = $"{GameWindow.Title} stopped because of a fault: {fault.GetType().Name}: {fault.Message}\n{where}. Your progress up to the last save is kept.";
        try { Console.Error.WriteLine($"Pastrel.Desktop: {text}"); } catch (Exception) { /* no standard error */ }
        if (Environment.GetEnvironmentVariable(NoDialogVariable) != null) return;
        try { ShowDialog(text); } catch (Exception) { /* a message window is a courtesy */ }
    }

    private static void ShowDialog(string text)
    {
        if (OperatingSystem.IsWindows())
        {
            MessageBoxW(0, text, GameWindow.Title, 0x10 /* MB_ICONERROR */);
            return;
        }
        if (OperatingSystem.IsMacOS())
        {
            Start("osascript", "-e", $"display alert \"{GameWindow.Title}\" message \"{text.Replace("\\", "\\\\").Replace("\"", "\\\"")}\" as critical");
            return;
        }
        // what a Linux desktop is likely to have, the friendliest first
        foreach (var (exe, args) in new (string, string[])[]
        {
            ("zenity", ["--error", "--title", GameWindow.Title, "--text", text]),
            ("kdialog", ["--title", GameWindow.Title, "--error", text]),
            ("xmessage", ["-center", text]),
        })
            if (Start(exe, args)) return;
    }

    private static bool Start(string exe, params string[] args)
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, exe)).FirstOrDefault(File.Exists);
        if (found == null) return false;
        var psi = new ProcessStartInfo(found) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        // the message stays up after the game has gone; the player closes it
        return p != null;
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(nint window, string text, string caption, uint type);

    /// <summary>The report of a crash not told yet, which this start now tells (the marker goes); else null.</summary>
    public static string? TakeLastCrash(string dataFolder)
    {
        string marker = Path.Combine(dataFolder, MarkerName);
        try
        {
            if (!File.Exists(marker)) return null;
            string path = File.ReadAllText(marker).Trim();
            File.Delete(marker);
            return path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>What the next start says, on standard error, in the log and on screen.</summary>
    public static string LastPlayCrashed(string report) => $"the last play ended in a crash; its report is {report}";
}
