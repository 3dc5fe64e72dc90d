using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Pastrel.Engine;

/// <summary>
/// Raises a class-level multicast callback (a public static <c>Action?</c> field) under the runtime's fault
/// handling, so that one listener cannot stop the sender or the listeners after it.
/// <para>
/// Handlers are called once each, in the order of subscription. A handler that belongs to a component (its
/// method, or a lambda that reaches the component) is the component's: a throw is that component's fault
/// (logged with the event's name, switched off for good, as a throwing hook is); a component switched off by a
/// fault is skipped; a destroyed component's handler is taken out of the event. A handler that belongs to no
/// component (a host's, a test's, a static method) has nothing to switch off: its throw is logged with the
/// event and the method, and the handler is taken out of the event so that it does not fill the log frame after
/// frame. Outside a runtime there is no fault policy: a throw goes to the caller, as a plain call would.
/// </para>
/// A component switched off by the game itself (not by a fault) still hears its events: handlers stay subscribed
/// from before the first frame until the component is destroyed.
/// </summary>
public static class StaticEvent
{
    public static void Raise(ref Action? handlers, [CallerArgumentExpression(nameof(handlers))] string name = "")
    {
        var list = handlers;
        if (list == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(list))
        {
            if (!MayCall(ref handlers, h, out var owner)) continue;
            try { h(); }
            catch (Exception e) { Blame(ref handlers, h, owner, name, e); }
        }
    }

    public static void Raise<T>(ref Action<T>? handlers, T arg, [CallerArgumentExpression(nameof(handlers))] string name = "")
    {
        var list = handlers;
        if (list == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(list))
        {
            if (!MayCall(ref handlers, h, out var owner)) continue;
            try { h(arg); }
            catch (Exception e) { Blame(ref handlers, h, owner, name, e); }
        }
    }

    private static bool MayCall<TDelegate>(ref TDelegate? handlers, TDelegate h, out Component? owner) where TDelegate : Delegate
    {
        owner = OwnerOf(h);
        if (owner == null) return true;
        if (owner.destroyed)
        {
            // gone for good: it leaves the list, as its own removal would have done
            handlers = (TDelegate?)Delegate.Remove(handlers, h);
            return false;
        }
        return !owner.faulted;
    }

    private static void Blame<TDelegate>(ref TDelegate? handlers, TDelegate h, Component? owner, string name, Exception e) where TDelegate : Delegate
    {
        var rt = Runtime.Current;
        if (rt == null) ExceptionDispatchInfo.Capture(e).Throw();
        if (owner != null)
        {
            rt.Fault(owner, $"{name} handler {h.Method.Name}", e, runDisabled: true, hookWord: false);
            return;
        }
        rt.Log.Error($"{name} handler {Describe(h)} failed; it is taken out of the event: {e}");
        handlers = (TDelegate?)Delegate.Remove(handlers, h);
    }

    /// <summary>The handler's class and method; a lambda is named after the class it was written in.</summary>
    private static string Describe(Delegate h)
    {
        var t = h.Method.DeclaringType;
        while (t is { DeclaringType: not null } && t.IsDefined(typeof(CompilerGeneratedAttribute), false)) t = t.DeclaringType;
        return $"{t?.Name}.{h.Method.Name}";
    }

    /// <summary>The component a handler belongs to: its target, or the component a compiler-made closure holds.</summary>
    private static Component? OwnerOf(Delegate h) => h.Target switch
    {
        null => null,
        Component c => c,
        var closure => ClosureOwner.Of(closure),
    };

    private static class ClosureOwner
    {
        // a closure's class keeps the component it was made in as a field named "<>4__this"; an outer closure
        // is reached through a field of its own closure class
        private static readonly Dictionary<Type, FieldInfo[]> Paths = new();

        public static Component? Of(object closure)
        {
            FieldInfo[] path;
            lock (Paths)
            {
                if (!Paths.TryGetValue(closure.GetType(), out path!))
                    Paths[closure.GetType()] = path = Find(closure.GetType(), 0) ?? Array.Empty<FieldInfo>();
            }
            if (path.Length == 0) return null;
            object? at = closure;
            foreach (var f in path)
            {
                at = f.GetValue(at);
                if (at == null) return null;
            }
            return at as Component;
        }

        private static FieldInfo[]? Find(Type t, int depth)
        {
            if (depth > 4 || !t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return null;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.Name == "<>4__this" && typeof(Component).IsAssignableFrom(f.FieldType)) return new[] { f };
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!f.Name.StartsWith("CS$<>", StringComparison.Ordinal) && !f.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
                var rest = Find(f.FieldType, depth + 1);
                if (rest != null) return [f, .. rest];
            }
            return null;
        }
    }
}
