using System.Reflection;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// Puts every static of the game back to its first value: each class that keeps statics resets its own in a
/// parameterless <c>static void ResetStatics()</c>, and this finds them all once (by reflection over the
/// game's assembly) and calls them in the order of their class's full name.
/// </summary>
public static class Statics
{
    private static MethodInfo[]? _resets;

    /// <summary>Every class's own reset, in the order they are called.</summary>
    public static IReadOnlyList<MethodInfo> Found() => _resets ??= Find();

    public static void ResetAll()
    {
        foreach (var reset in Found()) reset.Invoke(null, null);
    }

    private static MethodInfo[] Find()
    {
        var list = new List<MethodInfo>();
        foreach (var type in typeof(Statics).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            var m = type.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m != null && m.ReturnType == typeof(void)) list.Add(m);
        }
        list.Sort((a, b) => string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName));
        return list.ToArray();
    }
}
