namespace Pastrel.Desktop;

/// <summary>A command line that cannot be run; the message says which value is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);
