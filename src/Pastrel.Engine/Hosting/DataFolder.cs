namespace Pastrel.Engine;

/// <summary>
/// Where an application keeps its files: the command line's folder, else $PASTREL_DATA_DIR, else
/// $XDG_DATA_HOME/<c>app</c>, else $HOME/.local/share/<c>app</c>. The application names itself.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder, made absolute; throws <see cref="DataFolderException"/> (one line) when there is no usable one.</summary>
    public static string Resolve(string? commandLine, string appName, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (string.IsNullOrWhiteSpace(appName) || appName.Contains('/') || appName.Contains('\\') || appName is "." or "..")
            throw new ArgumentException($"'{appName}' is not a folder name", nameof(appName));
        // a folder given by the user is taken from where they stand
        if (!string.IsNullOrWhiteSpace(commandLine)) return Full(commandLine, "--data-dir");
        var own = env("PASTREL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Full(own, "$PASTREL_DATA_DIR");
        // the base directory variables must be absolute; a relative one is ignored, as their own rules say
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(Path.GetFullPath(xdg), appName);
        var home = env("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathFullyQualified(home)) return Path.Combine(Path.GetFullPath(home), ".local", "share", appName);
        string why = string.IsNullOrWhiteSpace(xdg) && string.IsNullOrWhiteSpace(home)
            ? "neither HOME nor XDG_DATA_HOME is set"
            : $"HOME ('{home}') and XDG_DATA_HOME ('{xdg}') are not absolute paths";
        throw new DataFolderException($"no data folder: {why}; give one with --data-dir DIR or PASTREL_DATA_DIR");
    }

    /// <summary>The file that stands where <paramref name="folder"/> or one of the folders above it should be, or null.</summary>
    public static string? FileInTheWay(string folder)
    {
        for (string? at = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) return null;
            if (File.Exists(at)) return at;
        }
        return null;
    }

    private static string Full(string path, string from)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"no data folder: {from} '{path}' is not a usable folder name ({e.Message})");
        }
    }
}

public sealed class DataFolderException(string message) : Exception(message);
