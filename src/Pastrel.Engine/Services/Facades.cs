using System.Numerics;

namespace Pastrel.Engine;

// Static doors into the current runtime, so that components read like engine scripts.

public static class Time
{
    private static TimeState T => Runtime.Current!.Time;
    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime => T.fixedDeltaTime;
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float timeSinceLevelLoad => T.timeSinceSceneLoad;
    public static long frameCount => T.frameCount;
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
}

public static class Objects
{
    private static Runtime R => Runtime.Current!;
    public static GameObject? Find(string name) => R.Find(name);
    public static GameObject? FindWithTag(string tag, bool includeInactive = false) => R.FindWithTag(tag, includeInactive);
    public static List<GameObject> FindAllWithTag(string tag) => R.FindAllWithTag(tag);
    public static T? FindFirst<T>() where T : class => R.FindFirst<T>();
    public static List<T> FindAll<T>() where T : class => R.FindAll<T>();
    public static GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        R.Instantiate(template, position, rotation, parent);
    public static void Destroy(GameObject? go, float delay = 0f) => R.Destroy(go, delay);
    public static void Destroy(Component? c) => R.Destroy(c);
    public static void DestroyNow(GameObject? go) => R.DestroyNow(go);
    public static void KeepAcrossLoads(GameObject go) => R.KeepAcrossLoads(go);
    public static bool Exists(object? o) => GameObject.Exists(o);
}

public static class Scenes
{
    public static void Load(int buildIndex) => Runtime.Current!.LoadScene(buildIndex);
    public static int activeIndex => Runtime.Current!.ActiveScene;
    public static int count => Runtime.Current!.Scenes.Count;
}

public static class Prefs
{
    private static PreferenceStore S => Runtime.Current!.Prefs;
    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>
    /// A stored amount or count that cannot be below <paramref name="min"/> (coins, stocks, counters): a lower one
    /// can only come from a damaged or edited file, so it is logged by key and read as <paramref name="min"/>.
    /// </summary>
    public static int GetIntAtLeast(string key, int min = 0)
    {
        int v = S.GetInt(key);
        if (v >= min) return v;
        Log.Warn($"preferences: \"{key}\" = {v} is below {min}; held at {min}");
        // the next save keeps the sound value, not the damaged one
        S.SetInt(key, min);
        return min;
    }

    /// <inheritdoc cref="GetIntAtLeast"/>
    public static float GetFloatAtLeast(string key, float min = 0f)
    {
        float v = S.GetFloat(key);
        if (v >= min) return v;
        Log.Warn($"preferences: \"{key}\" = {v.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}; held at {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        S.SetFloat(key, min);
        return min;
    }

    /// <summary>
    /// Asks for a save at the end of this frame (or of the next, outside one), never at once: a change written
    /// with it reaches the disk together with whatever else the same step changes.
    /// </summary>
    public static void SaveSoon() => S.RequestFlush();

    /// <summary>Makes the store durable: at the end of this frame when called during one, else at once.</summary>
    public static void Save()
    {
        var rt = Runtime.Current!;
        if (rt.InFrame) rt.Prefs.RequestFlush();
        else rt.Prefs.Flush();
    }
}

public static class Log
{
    public static void Info(string message) => Runtime.Current?.Log.Info(message);
    public static void Warn(string message) => Runtime.Current?.Log.Warn(message);
    public static void Error(string message) => Runtime.Current?.Log.Error(message);
}

/// <summary>The one seedable random source: integer ranges exclude the maximum, float ranges include both ends.</summary>
public static class Rng
{
    public static int Range(int minInclusive, int maxExclusive) => Runtime.Current!.Random.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Runtime.Current!.Random.Range(minInclusive, maxInclusive);
    public static float value => Runtime.Current!.Random.Value();
}

/// <summary>What device the game runs on, and where it keeps its files.</summary>
public static class Device
{
    public static RuntimePlatform current => Runtime.Current?.Platform ?? RuntimePlatform.Desktop;
    public static bool isAndroid => current == RuntimePlatform.Android;
    /// <summary>The persistent data folder.</summary>
    public static string persistentDataPath => Runtime.Current!.DataFolder;
    /// <summary>The device's local clock.</summary>
    public static DateTimeOffset now => Runtime.Current?.Now ?? DateTimeOffset.Now;
}

public static class Screen
{
    public static int width => Runtime.Current!.Screen.width;
    public static int height => Runtime.Current!.Screen.height;
}

/// <summary>The running application: pausing it (what a phone does when the game goes to the background) and quitting.</summary>
public static class Application
{
    public static bool isPaused => Runtime.Current?.Paused ?? false;
    public static void Pause(bool paused) => Runtime.Current?.SetPaused(paused);
    /// <summary>Runs the quit hooks and writes the store; the host stops after this frame.</summary>
    public static void Quit() => Runtime.Current?.Quit();
}
