/*
 * Checks that a run started in a process that has already played one begins with the static field
 * values of a freshly loaded game. RunState lists the static fields, Describe turns a value into
 * text, and FreshValues takes those texts from a second load of the game assembly. The test then
 * plays a run, overwrites the writable statics through Change, prepares a second run and compares
 * field by field under the name from Key. Text is compared because the two loads have distinct
 * types, so their objects are not comparable directly.
 */
using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.Loader;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>A new run in the same process starts from the class-level values of an application start.</summary>
public class GameRunTests
{
    [Fact]
    public void ASecondRunFindsNoneOfTheFirstRunsClassLevelState()
    {
        // what an application start leaves: a copy of the game loaded on its own, never run
        var fresh = FreshValues();

        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started());
        var left = new Dictionary<string, object?>();
        using (var host = GameHost.Start(dir, firstScene: 1))
        {
            host.Step();
            host.SetJoystick(0.6f, 0.8f);
            host.RunSeconds(2f);
            // the first run changes every piece it may write; collections change in place, as a run fills them
            foreach (var f in RunState(typeof(GameRun).Assembly))
            {
                // Readonly statics cannot be replaced through reflection, so the first run's own
                // play is what may alter them. They are still compared below.
                if (f.IsInitOnly) continue;
                var value = Change(f.FieldType, f.GetValue(null), f.Name);
                f.SetValue(null, value);
                left[Key(f)] = value;
            }
        }
        // Guards the comparison itself: if RunState stopped finding fields, the loop below would
        // have nothing to check and would pass.
        Assert.True(left.Count > 150, $"only {left.Count} class-level values found");

        // Fields are read after NewRun but before a host is built on its options, so the values
        // must already be back by then and no play of the second run can blur them.
        var options = GameScenes.NewRun(GameHost.Folder(), 11, logToStandardError: false);
        var problems = new List<string>();
        foreach (var f in RunState(typeof(GameRun).Assembly))
        {
            var now = f.GetValue(null);
            string key = Key(f);
            if (!fresh.TryGetValue(key, out var start)) { problems.Add($"{key}: not in a fresh game"); continue; }
            // An int that starts at 5 was left at 12 by Change, so it reads "12" against "5" here.
            // Equal text is not enough for objects: a list emptied in place reads like a new one,
            // so the next branch also refuses the very instance the first run held.
            if (Describe(now) != start) problems.Add($"{key}: {Describe(now)}, at an application start {start}");
            else if (left.TryGetValue(key, out var old) && old != null && !old.GetType().IsValueType && ReferenceEquals(now, old))
                problems.Add($"{key}: the first run's {old.GetType().Name} is shared with the second");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // and the second run plays
        using var second = new HeadlessHost(options, 1);
        second.Step();
        var farmer = second.Find("Player")!;
        var from = farmer.transform.position;
        second.SetJoystick(1, 0);
        second.RunSeconds(1f);
        Assert.True(farmer.transform.position.X - from.X > 8f);
        Assert.Same(farmer.GetComponent<PlayerController>(), PlayerController.Instance);
    }

    /// <summary>Every class-level field of the game's classes (a twin's sit on its closed generic base).</summary>
    private static IEnumerable<FieldInfo> RunState(Assembly game)
    {
        // One set serves the whole walk, so a base class reached from several subclasses yields
        // its fields once. Duplicates would make ToDictionary throw in FreshValues.
        var seen = new HashSet<Type>();
        foreach (var type in game.GetTypes())
        {
            // An open generic definition has no field values to read. They exist per closed type,
            // which the base-type walk below reaches from the subclasses.
            if (type.IsGenericTypeDefinition || type.Name.Contains('<') || type.Name == nameof(GameRun)) continue;
            for (var t = type; t != null && t.Assembly == game && seen.Add(t); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsLiteral) yield return f;
        }
    }

    private static string Key(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    private static Dictionary<string, string> FreshValues()
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            // the engine and the rest come from the test's own context: only the game's class-level values are new
            var game = context.LoadFromAssemblyPath(typeof(GameRun).Assembly.Location);
            // Values become strings before the context is unloaded, so no object of the second
            // load leaves this method.
            return RunState(game).ToDictionary(Key, f => Describe(f.GetValue(null)));
        }
        finally { context.Unload(); }
    }

    /// <summary>A value of that type that differs from <paramref name="current"/>; a collection gets one more entry.</summary>
    private static object? Change(Type type, object? current, string name)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            // A delegate has no parameterless constructor, so a lambda with the same signature is
            // built that ignores its arguments and returns the default value. The field then
            // describes as "1 handler(s)".
            var invoke = type.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
        }
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(int)) return (int)current! + 7;
        if (type == typeof(float)) return (float)current! + 7f;
        if (type == typeof(string)) return current + "!";
        // The same map goes back to the caller, so the later identity check looks for the instance
        // the run really used. A null collection matches neither branch and gets a new empty
        // instance from Sample.
        if (current is IDictionary map)
        {
            var kv = type.GetGenericArguments();
            map[Sample(kv[0], name)] = Sample(kv[1], name);
            return map;
        }
        if (current is IList list && !type.IsArray)
        {
            list.Add(Sample(type.GetGenericArguments()[0], name));
            return list;
        }
        if (type.IsArray && current is Array array)
        {
            // Arrays cannot grow, so a copy one longer takes the place of the current one: three
            // strings become four, with the sample at index 3.
            var longer = Array.CreateInstance(type.GetElementType()!, array.Length + 1);
            array.CopyTo(longer, 0);
            longer.SetValue(Sample(type.GetElementType()!, name), array.Length);
            return longer;
        }
        return Sample(type, name);
    }

    private static object Sample(Type type, string name)
    {
        if (type == typeof(string)) return "stale " + name;
        if (type == typeof(GameObject)) return new GameObject("stale " + name);
        if (type == typeof(Transform)) return new GameObject("stale " + name).transform;
        // A field type this method cannot build stops the test with the field's name, so a new
        // kind of static is not passed over silently.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new InvalidOperationException($"no way to change a {type.Name} ({name}): teach the test");
        return Activator.CreateInstance(type)!;
    }

    /// <summary>A value's content, comparable between two loads of the game.</summary>
    private static string Describe(object? v, int depth = 0)
    {
        if (v == null) return "null";
        var t = v.GetType();
        if (v is string s) return "\"" + s + "\"";
        if (t.IsPrimitive || t.IsEnum) return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        if (v is Delegate d) return $"{d.GetInvocationList().Length} handler(s)";
        // Ends the recursion for objects that refer back to each other. Strings, numbers and
        // delegates are handled above and still show their value at this depth; other objects show
        // their type name alone.
        if (depth > 3) return t.Name;
        if (v is Component or GameObject or Transform) return $"{t.Name} '{(v as Component)?.name ?? (v as GameObject)?.name ?? (v as Transform)?.gameObject.name}'";
        // A dictionary promises no order of its keys, so the entries are sorted to give equal maps
        // equal text. Lists below keep their order, which is part of their content.
        if (v is IDictionary map)
            return "{" + string.Join(", ", map.Keys.Cast<object>().Select(k => Describe(k, depth + 1) + ": " + Describe(map[k], depth + 1)).Order(StringComparer.Ordinal)) + "}";
        if (v is IEnumerable items) return "[" + string.Join(", ", items.Cast<object?>().Select(x => Describe(x, depth + 1))) + "]";
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.Name + "=" + Describe(f.GetValue(v), depth + 1));
        return t.Name + "{" + string.Join(", ", fields) + "}";
    }
}
