/*
 * Turns a method name into a call on a GameObject's components, using reflection to find the
 * method and a delegate to call it. Send and Broadcast first collect (component, handler) pairs
 * into a rented buffer, then Deliver walks that buffer. Because collecting ends before the first
 * handler runs, handlers may add components or rearrange the tree without upsetting the loop, and
 * components added meanwhile miss the current message. The handler cache and the spare buffers are
 * static, shared by all worlds and guarded by locks.
 */
using System.Reflection;

namespace Sunstone.Engine;

/// <summary>
/// Named messages: a message calls the method of that name (no parameter, or one parameter that takes the
/// argument) on every component of an object. No receiver is required. The handler of a name is looked up
/// once per component type and kept.
/// </summary>
internal static class Messages
{
    internal delegate void Handler(Component target, object? arg);

    private static readonly Dictionary<(Type, string), Handler?> _cache = new();
    private static readonly Stack<List<(Component, Handler)>> _buffers = new();

    /// <summary>
    /// A null result is cached too, so a type without the method is searched only once per name.
    /// </summary>
    internal static Handler? Resolve(Type type, string name)
    {
        var key = (type, name);
        lock (_cache)
        {
            if (_cache.TryGetValue(key, out var h)) return h;
            h = Build(type, name);
            _cache[key] = h;
            return h;
        }
    }

    /// <summary>
    /// Climbs from the most derived type, so an override or redeclaration beats the base version,
    /// and private methods of base classes are found as well. Among overloads in one class, the
    /// first that reflection lists with at most one parameter wins; the argument plays no part.
    /// </summary>
    private static Handler? Build(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
                var ps = mi.GetParameters();
                if (ps.Length > 1) continue;
                var helper = typeof(Messages).GetMethod(ps.Length == 0 ? nameof(Make0) : nameof(Make1), BindingFlags.NonPublic | BindingFlags.Static)!;
                var generic = ps.Length == 0
                    ? helper.MakeGenericMethod(mi.DeclaringType!)
                    : helper.MakeGenericMethod(mi.DeclaringType!, ps[0].ParameterType);
                return (Handler)generic.Invoke(null, new object[] { mi })!;
            }
        }
        return null;
    }

    private static Handler Make0<T>(MethodInfo mi) where T : Component
    {
        if (mi.ReturnType == typeof(void))
        {
            var d = mi.CreateDelegate<Action<T>>();
            // The delegate is unbound: the component is passed as its first argument, so one
            // delegate serves all instances of the type.
            return (c, _) => d((T)c);
        }
        // A method that returns a value doesn't fit Action, so it is invoked by reflection and its
        // result dropped.
        return (c, _) => mi.Invoke(c, null);
    }

    private static Handler Make1<T, TArg>(MethodInfo mi) where T : Component
    {
        if (mi.ReturnType == typeof(void))
        {
            var d = mi.CreateDelegate<Action<T, TArg>>();
            return (c, a) =>
            {
                // Types must match without conversion: a boxed int 5 sent to a float parameter
                // only logs the warning. Null fails this test, so the next branch lets it through
                // for reference and nullable parameters.
                if (a is TArg v) d((T)c, v);
                else if (a == null && default(TArg) == null) d((T)c, default!);
                else Log.Warning($"message {mi.Name} to {c}: argument {a} does not fit {typeof(TArg).Name}");
            };
        }
        return (c, a) => mi.Invoke(c, new[] { a });
    }

    public static void Send(GameObject go, string name, object? arg)
    {
        if (!go.activeInHierarchy) return;
        // Each call rents its own buffer, since a handler may send further messages while this one
        // is still being walked.
        var buf = Rent();
        try
        {
            Collect(go, name, buf);
            Deliver(buf, name, arg, go.world);
        }
        finally { Return(buf); }
    }

    public static void Broadcast(GameObject go, string name, object? arg)
    {
        if (!go.activeInHierarchy) return;
        var buf = Rent();
        try
        {
            CollectTree(go, name, buf);
            Deliver(buf, name, arg, go.world);
        }
        finally { Return(buf); }
    }

    private static void CollectTree(GameObject go, string name, List<(Component, Handler)> buf)
    {
        if (!go.activeInHierarchy) return;
        Collect(go, name, buf);
        var ch = go.transform._children;
        for (int i = 0; i < ch.Count; i++) CollectTree(ch[i].gameObject, name, buf);
    }

    private static void Collect(GameObject go, string name, List<(Component, Handler)> buf)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The enabled flag isn't checked, so a disabled component on an active object still
            // receives messages.
            if (c._destroyed || !c._awoken) continue;
            var h = Resolve(c.GetType(), name);
            if (h != null) buf.Add((c, h));
        }
    }

    /// <summary>Calls the collected receivers in order, skipping any that went inactive or was destroyed meanwhile.</summary>
    private static void Deliver(List<(Component, Handler)> buf, string name, object? arg, World world)
    {
        for (int i = 0; i < buf.Count; i++)
        {
            var (c, h) = buf[i];
            if (c._destroyed || !c.gameObject.activeInHierarchy) continue;
            try { h(c, arg); }
            catch (Exception e) { world.Report(e, c, name); }
        }
    }

    private static List<(Component, Handler)> Rent()
    {
        lock (_buffers) return _buffers.Count > 0 ? _buffers.Pop() : new List<(Component, Handler)>(16);
    }

    private static void Return(List<(Component, Handler)> buf)
    {
        buf.Clear();
        lock (_buffers) _buffers.Push(buf);
    }
}
