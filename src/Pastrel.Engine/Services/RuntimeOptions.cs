namespace Pastrel.Engine;

public enum RuntimePlatform { Desktop, Android }

public sealed class RuntimeOptions
{
    public required string DataFolder { get; init; }
    public required SceneCatalog Scenes { get; init; }
    public int Seed { get; init; } = 1;
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public IAudioOutput? AudioOutput { get; init; }
    public bool LogToStandardError { get; init; } = true;
    /// <summary>The disk the saves go to; tests stand in one that fails on cue.</summary>
    public IFileLayer? Files { get; init; }
    /// <summary>The device's wall clock, local time with its offset; tests stand in a fixed one.</summary>
    public Func<DateTimeOffset>? Clock { get; init; }
}

public sealed class ScreenInfo(int width, int height)
{
    public int width { get; private set; } = width;
    public int height { get; private set; } = height;

    public void Resize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
