using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    /// <summary>Null: seeded from the clock.</summary>
    public int? Seed { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool WindowSizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>Frames to run before the screenshot (or before quitting when there is none).</summary>
    public int? Frames { get; set; }
    public bool Headless { get; set; }
    /// <summary>Seconds of game time after which the game quits.</summary>
    public float? Seconds { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool Uncapped { get; set; }
    /// <summary>Measures the renderer against a bare instanced loop and prints the figures.</summary>
    public bool BenchRender { get; set; }
    /// <summary>How many times its herds the render bench's full farm holds (null: once).</summary>
    public int? FullFarmScale { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>Not from the command line: the report of the crash that ended the last play, told at this start.</summary>
    public string? LastCrashReport { get; set; }
    /// <summary>A scripted player plays a fresh farm through the tutorial and keeps farming.</summary>
    public bool Demo { get; set; }
    /// <summary>Every frame advances the game by exactly 1/60 s whatever the clock says (scripted, repeatable runs).</summary>
    public bool FixedStep { get; set; }

    /// <summary>The camera shows the whole farm from high above instead of following the farmer (for measuring).</summary>
    public bool WholeFarm { get; set; }
    /// <summary>Anti-aliasing: null chooses by what the GL can afford, true forces 4x multisampling, false none.</summary>
    public bool? Msaa { get; set; }

    public const int DefaultScreenshotFrames = 120;
}
