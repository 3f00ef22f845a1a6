using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data.Tables;

namespace Sunstone.Game.AppFramework;

/// <summary>Shared operations: delayed actions, percent draws, random positions, small fixed tables.</summary>
public static partial class Util
{
    public static readonly string[] levelstarblanklist = { "☆☆☆☆☆", "★☆☆☆☆", "★★☆☆☆", "★★★☆☆", "★★★★☆", "★★★★★" };
    public static readonly string[] levelstarlist = { "", "★", "★★", "★★★", "★★★★", "★★★★★" };
    public static readonly string[] techsprlist = { "icon_resources", "icon_processing", "icon_engineering" };
    public static readonly string[] techstridlist = { "tech0", "tech1", "tech2" };
    public static readonly Color[] colorlist =
    {
        Color.FromBytes(255, 255, 255), Color.FromBytes(255, 174, 201), Color.FromBytes(255, 60, 80), Color.FromBytes(255, 127, 39),
        Color.FromBytes(255, 213, 66), Color.FromBytes(36, 191, 83), Color.FromBytes(71, 121, 255), Color.FromBytes(182, 90, 182),
    };

    // ---- delayed actions: start the routine on the host that owns it ----------------------------------------

    /// <summary>Runs action after timer seconds of game time.</summary>
    public static IEnumerator ActionAfter(float timer, Action? action)
    {
        yield return new WaitForSeconds(timer);
        action?.Invoke();
    }

    /// <summary>Runs action after timer seconds of real time (also while game time is stopped).</summary>
    public static IEnumerator ActionAfterUnscaled(float timer, Action? action)
    {
        yield return new WaitForSecondsRealtime(timer);
        action?.Invoke();
    }

    /// <summary>Runs action after times frames; with 0 at once, inside the start of the routine.</summary>
    public static IEnumerator ActionNextUpdate(Action? action, int times)
    {
        for (int i = 0; i < times; i++) yield return null;
        action?.Invoke();
    }

    /// <summary>Runs action after times physics steps.</summary>
    public static IEnumerator ActionNextFixed(Action? action, int times)
    {
        for (int i = 0; i < times; i++) yield return WaitForFixedUpdate.instance;
        action?.Invoke();
    }

    // ---- draws --------------------------------------------------------------------------------------------

    /// <summary>True with rate percent chance: a draw in [0, 100] below rate.</summary>
    public static bool DrawDice(float rate) => Rand.Range(0f, 100f) < rate;

    /// <summary>A count for a percent rate that may exceed 100: 250 gives 2 or 3.</summary>
    public static int DrawDrop(float rate)
    {
        int n = FloorToInt(rate * 0.01f);
        return DrawDice(rate - 100 * n) ? n + 1 : n;
    }

    /// <summary>A point at distance dist around the direction rad (radians, 0 = +Y, toward +X), spread by range.</summary>
    public static Vector3 RandomPos(float dist, float rad, float range)
    {
        float half = range * MathF.PI / 2f;
        float a = rad + Rand.Range(-half, half);
        return new Vector3(MathF.Sin(a) * dist, MathF.Cos(a) * dist, 0);
    }

    /// <summary>A uniform point strictly inside a circle; the centre for a radius of 0 or less.</summary>
    public static Vector3 RandomPos(float radius)
    {
        if (!(radius > 0)) return Vector3.Zero;
        float r2 = radius * radius;
        while (true)
        {
            float x = Rand.Range(-radius, radius), y = Rand.Range(-radius, radius);
            if (x * x + y * y < r2) return new Vector3(x, y, 0);
        }
    }

    /// <summary>A point in a ring, uniform in the radius (not in the area).</summary>
    public static Vector2 RandomCirclePos(float minradius, float maxradius)
    {
        float a = Rand.Range(0f, 6.2831855f);
        float r = Rand.Range(minradius, maxradius);
        return new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
    }

    /// <summary>A random unit direction within ±deg × π radians of +Y; 180 covers the whole circle.</summary>
    public static Vector3 RandomUpVector(float deg)
    {
        float a = Rand.Range(-deg * MathF.PI, deg * MathF.PI);
        return new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
    }

    public static Vector3 UpVector(float rad) => new(MathF.Sin(rad), MathF.Cos(rad), 0);

    /// <summary>pos turned about the Z axis by deg degrees, counter-clockwise.</summary>
    public static Vector3 RotatePos(Vector3 pos, float deg)
    {
        float d = deg * 0.017453292f;
        float c = MathF.Cos(d), s = MathF.Sin(d);
        return new Vector3(pos.X * c - pos.Y * s, pos.X * s + pos.Y * c, pos.Z);
    }

    public static Vector2 RandomVector2(float x, float y) => new(Rand.Range(-x, x), Rand.Range(-y, y));
    public static Vector3 RandomVector3(float x, float y) => new(Rand.Range(-x, x), Rand.Range(-y, y), 0);

    // ---- texts and tables ---------------------------------------------------------------------------------

    /// <summary>Play time: "1D 01:01:01" with at least one whole day, else "00:00:59".</summary>
    public static string TimeString(float seconds)
    {
        long s = (long)MathF.Floor(MathF.Max(0, seconds));
        long days = s / 86400, hours = s % 86400 / 3600, minutes = s % 3600 / 60, secs = s % 60;
        string hms = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, secs);
        return days > 0 ? days + "D " + hms : hms;
    }

    /// <summary>Font size of a floating damage number: from the smallest size at 0 to the largest at the maximum damage.</summary>
    public static int DamageTextSize(int damage)
    {
        int min = Constants.damagetextsizemin, max = Constants.damagetextsizemax;
        float maxdamage = Constants.damagetextmaxdamage;
        // a missing or broken maximum gives the smallest size instead of infinity or NaN
        if (!(maxdamage > 0)) return min;
        return min + FloorToInt(Math.Clamp(damage / maxdamage, 0f, 1f) * (max - min));
    }

    public static string levelstarblanktext(int level) => levelstarblanklist[Math.Clamp(level, 0, 5)];
    public static string levelstartext(int level) => levelstarlist[Math.Clamp(level, 0, 5)];
    public static string techsprname(int tech) => techsprlist[Math.Clamp(tech, 0, 2)];

    /// <summary>The localised name of a tech type; a type outside 0..2 (a data error) reads as the nearest one.</summary>
    public static string techstr(int tech) => ResourceMgr.LocalText(techstridlist[Math.Clamp(tech, 0, 2)]);

    public static Color color(int index) => colorlist[Math.Clamp(index, 0, colorlist.Length - 1)];

    // ---- children of a node -------------------------------------------------------------------------------

    /// <summary>Sends "Delete" to node and everything below it: pooled field objects go back to their pools.</summary>
    public static void ReturnAllChildren(GameObject? node) => node?.BroadcastMessage("Delete");

    /// <summary>Destroys every direct child of node (at the end of the frame).</summary>
    public static void DeleteAllChildren(GameObject? node)
    {
        if (node == null) return;
        var ch = node.transform.children;
        for (int i = 0; i < ch.Count; i++) GameObject.Destroy(ch[i].gameObject);
    }

    /// <summary>The T component of each direct child of node that has one, in child order.</summary>
    public static T[] GetComponentsInChildren<T>(GameObject node) where T : class
    {
        var list = new List<T>();
        var ch = node.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i].gameObject.GetComponent<T>();
            if (c != null) list.Add(c);
        }
        return list.ToArray();
    }

    private static Dictionary<string, Type>? _componenttypes;

    /// <summary>A component class of the game found by its plain name, whatever room (namespace) it lives in.</summary>
    private static Type? ComponentType(string name)
    {
        if (_componenttypes == null)
        {
            _componenttypes = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in typeof(Util).Assembly.GetTypes())
                if (typeof(Component).IsAssignableFrom(t) && !t.IsNested) _componenttypes.TryAdd(t.Name, t);
        }
        return _componenttypes.TryGetValue(name, out var type) ? type : null;
    }

    /// <summary>Adds a component by its type name; an unknown name adds nothing (logged).</summary>
    public static Component? AddComponent(GameObject go, string typename)
    {
        var type = ComponentType(typename) ?? Type.GetType(typename);
        if (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            Log.Warning($"component type not found : {typename}");
            return null;
        }
        return go.AddComponent(type);
    }

    /// <summary>The larger of a sprite's right and top edges about its pivot, in world units.</summary>
    public static float GetSprWidth(Sprite? spr)
    {
        if (spr == null) return 0;
        var size = spr.worldSize;
        return MathF.Max(size.X * (1 - spr.pivot.X), size.Y * (1 - spr.pivot.Y));
    }

    public static float GetSprWidth(string sprname) => GetSprWidth(ResourceMgr.Spr(sprname));

    public static float GetAniWidth(string aniname)
    {
        var ani = ResourceMgr.Ani(aniname);
        if (ani != null) return GetSprWidth(ani.Spr(0));
        return GetSprWidth(ResourceMgr.Spr(aniname));
    }

    // ---- numbers ------------------------------------------------------------------------------------------

    /// <summary>Float to int with the value clamped into range first (NaN counts as 0).</summary>
    public static int ClampToInt(float v)
    {
        if (float.IsNaN(v)) return 0;
        if (v >= 2147483647f) return int.MaxValue;
        if (v <= -2147483648f) return int.MinValue;
        return (int)v;
    }

    public static int FloorToInt(float v) => ClampToInt(MathF.Floor(v));
}

/// <summary>Angles in the game's convention: 0 is +Y, positive turns toward +X, degrees.</summary>
public static class HVMath
{
    public static int _anglerange = 50;
    public static int _anglewidth;

    public static float Angle(Vector2 delta) => MathF.Atan2(delta.X, delta.Y) * 57.29578f;
    public static float Angle(Vector3 delta) => MathF.Atan2(delta.X, delta.Y) * 57.29578f;
    public static float Angle(Vector2 src, Vector2 dest) => Angle(dest - src);
    public static float Angle(Vector3 src, Vector3 dest) => Angle(dest - src);

    /// <summary>The signed turn from src to dest in degrees, in [-180, 180].</summary>
    public static float DeltaAngle(float src, float dest)
    {
        float r = (dest - src) % 360f;
        if (r < -180f) r += 360f;
        if (r > 180f) r -= 360f;
        return r;
    }

    public static void Init() => _anglewidth = 2 * _anglerange + 1;
    public static int angleindex(int x, int y) => y + _anglerange + _anglewidth * (x + _anglerange);
}
