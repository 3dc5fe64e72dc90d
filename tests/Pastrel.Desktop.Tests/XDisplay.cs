using System.Diagnostics;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in $DISPLAY, else an Xvfb this test run starts (and stops).
/// </summary>
public sealed class XDisplay : IDisposable
{
    private Process? _xvfb;
    private string? _display;
    private readonly object _lock = new();

    public static string? XvfbPath() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>Null when a display can be had, else why not.</summary>
    public static string? Unavailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath() != null
            ? null
            : "no X display and no Xvfb on the PATH (apt-get install xvfb xauth)";

    public string Display
    {
        get
        {
            lock (_lock)
            {
                if (_display != null) return _display;
                var own = Environment.GetEnvironmentVariable("DISPLAY");
                if (!string.IsNullOrEmpty(own)) return _display = own;
                return _display = StartXvfb();
            }
        }
    }

    private string StartXvfb()
    {
        var exe = XvfbPath() ?? throw new InvalidOperationException(Unavailable());
        int first = 90 + Environment.ProcessId % 400;
        for (int n = first; n < first + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(15) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                return $":{n}";
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb would not start on any display from :" + first);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // a polite stop lets Xvfb remove its lock and socket files
            kill(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        _xvfb?.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<XDisplay>;

/// <summary>A test that opens a window; skipped, saying why, only where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XDisplay.Unavailable() is { } why) Skip = why;
    }
}

/// <summary>A table of window tests; skipped, saying why, only where no X display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XDisplay.Unavailable() is { } why) Skip = why;
    }
}
