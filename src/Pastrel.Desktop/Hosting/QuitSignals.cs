using System.Runtime.InteropServices;

namespace Pastrel.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a service manager, a logout, Ctrl-C) ask the game to quit: the frame loop sees the
/// request on the main thread, runs the quit hooks and saves, and the game exits 0.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals()
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP"), (PosixSignal.SIGINT, "SIGINT") })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // the process stays up; the loop quits at the end of its frame
                    ctx.Cancel = true;
                    _received ??= name;
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Console.Error.WriteLine($"[warn] {name} cannot be caught here ({e.Message}); it will quit without saving");
            }
        }
    }

    /// <summary>The name of the first signal received, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
