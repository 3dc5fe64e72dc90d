namespace Pastrel.Engine;

/// <summary>Where the game keeps its files: --data-dir, else $PASTREL_DATA_DIR, else $XDG_DATA_HOME/pastrel-farm, else ~/.local/share/pastrel-farm.</summary>
public static class DataFolder
{
    public static string Resolve(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var own = env("PASTREL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(Path.GetFullPath(xdg), "pastrel-farm");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "pastrel-farm");
    }
}
