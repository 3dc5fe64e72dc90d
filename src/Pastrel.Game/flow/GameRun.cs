using System.Collections;
using System.Reflection;

namespace Pastrel.Game;

/// <summary>
/// Class-level values and static events live for a whole run of the game. A new run in the same process
/// (the headless host starting again, as a test does) must begin from the values of an application start.
/// </summary>
public static class GameRun
{
    private static List<(FieldInfo field, object? initial)>? _initial;

    public static void Reset()
    {
        // the first call sees every class-level field as the application start left it
        _initial ??= Capture();
        foreach (var (field, initial) in _initial) field.SetValue(null, Fresh(initial));
    }

    private static List<(FieldInfo, object?)> Capture()
    {
        var list = new List<(FieldInfo, object?)>();
        var seen = new HashSet<Type>();
        foreach (var type in typeof(GameRun).Assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.Namespace != typeof(GameRun).Namespace || type == typeof(GameRun)) continue;
            // a twin's class-level fields sit on its closed generic base (CowsManager's on HerdManager<CowsManager>)
            for (var t = type; t != null && t.Assembly == typeof(GameRun).Assembly && seen.Add(t); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsInitOnly) continue;
                    list.Add((f, f.GetValue(null)));
                }
            }
        }
        return list;
    }

    // lists and arrays must not be shared between runs: each run starts with its own empty copy
    private static object? Fresh(object? initial) => initial switch
    {
        null => null,
        Array a => Array.CreateInstance(a.GetType().GetElementType()!, a.Length),
        IList l => Activator.CreateInstance(l.GetType()),
        _ => initial,
    };
}
