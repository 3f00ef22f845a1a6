using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Combat;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Map;
using Sunstone.Game.Screens.Planet;

namespace Sunstone.Tests;

/// <summary>
/// A boot after a played session leaves every static of the game and the engine as a boot without one: a
/// static that nothing resets shows here as a field whose value (seen a few levels deep) or object differs.
/// </summary>
[Collection("Statics")]
public class StaticsResetTests : GameTestBase
{
    private static readonly Assembly[] Assemblies = { typeof(GameApp).Assembly, typeof(World).Assembly };

    /// <summary>The engine's statics that a boot keeps on purpose.</summary>
    private static readonly HashSet<string> Kept = new()
    {
        "Sunstone.Engine.Rand.<shared>k__BackingField",     // seeded from the clock: two boots never draw alike
        "Sunstone.Engine.HookMask._cache",                  // what each component type overrides
        "Sunstone.Engine.Messages._cache",                  // each type's message handlers, resolved once
        "Sunstone.Engine.Messages._buffers",                // free scratch lists for sending to a subtree
        "Sunstone.Engine.Json.options",                     // the serializer's contract, built on first use
        // counters compared only for a change, never for their value
        "Sunstone.Engine.GameObject._componentEpoch",
        "Sunstone.Engine.LayoutController._nextSeq",
        "Sunstone.Engine.UILayout.version",
    };

    [Fact]
    public void Booting_after_a_docked_trading_mapped_lost_session_leaves_every_static_as_a_fresh_boot()
    {
        var fresh = StaticState.Take();

        PlaySession();
        var played = StaticState.Take();

        TestGame.Boot();
        var again = StaticState.Take();

        var faults = new List<string>();
        foreach (var (field, text) in fresh.text)
        {
            if (again.text[field] != text) faults.Add($"{field}:\n    fresh {text}\n    again {again.text[field]}");
            // a field the session pointed at another object must not still point at the session's object
            var (f, p, a) = (fresh.refs[field], played.refs[field], again.refs[field]);
            if (p != null && !ReferenceEquals(f, p) && ReferenceEquals(a, p)) faults.Add($"{field}: keeps the session's {p.GetType().Name}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_class_reset_is_found_once_in_a_stable_order()
    {
        var found = Statics.Found().Select(m => m.DeclaringType!.FullName!).ToList();
        Assert.Contains(typeof(GameRoot).FullName, found);
        Assert.Contains(typeof(PlanetTools).FullName, found);
        Assert.Contains(typeof(UITabShip).FullName, found);
        Assert.Equal(found.Distinct().Count(), found.Count);
        Assert.Equal(found.OrderBy(n => n, StringComparer.Ordinal), found);  // a stable order, run after run
    }

    /// <summary>Dock at a planet and trade, open the map, then lose the ship.</summary>
    private void PlaySession()
    {
        BootToField();
        DockAt(1);
        PlayerData.instance._credits = 100_000;
        UIModePlanet.instance!.ShowTradeTab();
        var trade = UITabTrade.instance!;
        trade.FocusItemChanged(UITabTrade._goodsidlist.IndexOf(1));
        trade._slider!.value = 3;
        trade.Buy();
        Frames(3);
        UIModePlanet.instance.ClickLeave();
        Frames(3);
        UIPageGame.instance!.ClickMap();
        Frames(3);
        UIModeMap.instance!.ClickExit();
        Frames(3);
        PlayerObj._hp = 1;
        var shot = new GameObject("shot").AddComponent<BulletObj>();
        shot._atkmul = 10;
        PlayerObj.instance!.Damage(shot);
        Frames(10);
        Assert.Equal(GameUIMode.GameOver, UIPageGame._uimode);
    }

    /// <summary>Every static field of the game and the engine, as text and as the object it holds.</summary>
    private sealed class StaticState
    {
        public readonly Dictionary<string, string> text = new();
        public readonly Dictionary<string, object?> refs = new();

        public static StaticState Take()
        {
            var s = new StaticState();
            foreach (var type in Types())
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral) continue;
                    var value = field.GetValue(null);
                    if (field.IsInitOnly && IsImmutable(value)) continue;
                    var name = type.FullName + "." + field.Name;
                    if (Kept.Contains(name)) continue;
                    var sb = new StringBuilder();
                    Describe(sb, value, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
                    s.text[name] = sb.ToString();
                    s.refs[name] = value is null || value.GetType().IsValueType || value is string ? null : value;
                }
            return s;
        }

        /// <summary>The game's and engine's own classes, with the closed generic bases their statics live in.</summary>
        private static IEnumerable<Type> Types()
        {
            var seen = new HashSet<Type>();
            foreach (var asm in Assemblies)
                foreach (var t in asm.GetTypes())
                {
                    if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<') || t.ContainsGenericParameters) continue;
                    for (var b = t; b != null && Assemblies.Contains(b.Assembly); b = b.BaseType)
                        if (!b.ContainsGenericParameters && seen.Add(b)) yield return b;
                }
        }

        private static bool IsImmutable(object? v) => v is null or string || v.GetType().IsPrimitive || v.GetType().IsEnum || v is Delegate;

        private const int Depth = 4, Items = 64;

        private static void Describe(StringBuilder sb, object? v, int depth, HashSet<object> seen)
        {
            switch (v)
            {
                case null: sb.Append("null"); return;
                case string str: sb.Append('"').Append(str).Append('"'); return;
                case IFormattable f when v.GetType().IsPrimitive || v.GetType().IsEnum || v is decimal:
                    sb.Append(f.ToString(null, CultureInfo.InvariantCulture)); return;
                case bool b: sb.Append(b); return;
                case char c: sb.Append(c); return;
                case Delegate d:
                    sb.Append("delegate[");
                    foreach (var one in d.GetInvocationList()) sb.Append(one.Method.DeclaringType?.Name).Append('.').Append(one.Method.Name).Append(';');
                    sb.Append(']');
                    return;
                case GameObject go: sb.Append("GameObject(").Append(go.name).Append(go.world == World.current ? ")" : ", of an earlier world)"); return;
                case Component comp: sb.Append(comp.GetType().Name).Append(" on "); Describe(sb, comp.gameObject, depth, seen); return;
                case MemberInfo m: sb.Append(m.Name); return;
            }
            var type = v.GetType();
            if (!type.IsValueType && !seen.Add(v)) { sb.Append("(seen ").Append(type.Name).Append(')'); return; }
            if (depth >= Depth) { sb.Append(type.Name); return; }
            if (v is IEnumerable items)
            {
                sb.Append(type.Name).Append('[');
                int n = 0;
                foreach (var item in items)
                {
                    if (n++ < Items) { Describe(sb, item, depth + 1, seen); sb.Append(", "); }
                }
                sb.Append("count ").Append(n).Append(']');
                return;
            }
            sb.Append(type.Name).Append('{');
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    sb.Append(f.Name).Append('=');
                    Describe(sb, f.GetValue(v), depth + 1, seen);
                    sb.Append(' ');
                }
            sb.Append('}');
        }
    }
}
