/*
 * Builds headless hosts for tests and records the order in which component hooks run. Both host
 * builders put their scenes in a catalog and go through one options method, so folder, seed and
 * logging defaults stay alike. Journals that share one list show the order of hooks across
 * components.
 */
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>A headless host on a fresh temporary data folder with the given scene builders.</summary>
internal static class TestHost
{
    public static string TempFolder() => Pastrel.Testing.TempFolders.Make("pastrel-test-");

    public static HeadlessHost Make(Action<Runtime> scene0, Action<Runtime>? scene1 = null, string? folder = null, int seed = 7)
    {
        var scenes = new SceneCatalog().Add(0, scene0);
        // The result is dropped, so this relies on Add changing the catalog in place.
        if (scene1 != null) scenes.Add(1, scene1);
        return new HeadlessHost(Options(scenes, folder, seed));
    }

    /// <summary>A host whose every frame is one physics step, so that step counts are exact.</summary>
    public static HeadlessHost Stepped(Action<Runtime> scene, string? folder = null, int seed = 7) =>
        new(Options(new SceneCatalog().Add(0, scene), folder, seed), frameTime: 0.02f);

    /// <summary>
    /// A fresh folder is made only when none is given; pass the same folder to two hosts to let
    /// them share data.
    /// </summary>
    private static RuntimeOptions Options(SceneCatalog scenes, string? folder, int seed) =>
        new() { DataFolder = folder ?? TempFolder(), Scenes = scenes, Seed = seed, LogToStandardError = false };
}

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal sealed class Journal : Component
{
    /// <summary>
    /// Has no usable default: set it before the first hook runs, since OnCreated already writes to
    /// it.
    /// </summary>
    public List<string> log = null!;
    public string id = "";
    public Action<Journal>? onFrame, onFirstFrame;

    protected internal override void OnCreated() => log.Add($"{id}.created");
    protected internal override void OnEnabled() => log.Add($"{id}.enabled");
    protected internal override void OnDisabled() => log.Add($"{id}.disabled");
    /// <summary>
    /// The entry goes in before the callback runs, so anything the callback logs follows it.
    /// </summary>
    protected internal override void OnFirstFrame() { log.Add($"{id}.first"); onFirstFrame?.Invoke(this); }
    protected internal override void OnFrame() { log.Add($"{id}.frame"); onFrame?.Invoke(this); }
    protected internal override void OnAfterFrame() => log.Add($"{id}.after");
    protected internal override void OnPhysicsStep() => log.Add($"{id}.physics");
    protected internal override void OnDestroyed() => log.Add($"{id}.destroyed");
    /// <summary>
    /// The bool prints capitalised: id "a" paused gives "a.pause:True".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => log.Add($"{id}.pause:{paused}");
    protected internal override void OnApplicationQuit() => log.Add($"{id}.quit");
}
