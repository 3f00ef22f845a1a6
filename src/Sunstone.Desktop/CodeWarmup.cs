using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the loading page counts, so the frame that first
/// runs a piece of the game (the start of a game, the first help page, the first docking) does not stop to
/// compile it: every method of the game's own assemblies and of the font library, of the game's own generic
/// types as its fields and methods close them, and of the few classes of the window's library a frame draws
/// with. Each method compiled costs memory for as long as the program runs, so the window's library and the
/// system's generic collections are left to compile when first used.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the thread; it logs how many methods it compiled and how long it took.</summary>
    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "code warmup", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run()
    {
        try
        {
            var clock = Stopwatch.StartNew();
            long before = System.Runtime.JitInfo.GetCompiledMethodCount(false);
            var types = new List<Type>();
            foreach (var a in new[] { typeof(Sunstone.Game.GameApp).Assembly, typeof(Log).Assembly, typeof(CodeWarmup).Assembly, typeof(FontStashSharp.FontSystem).Assembly })
                types.AddRange(TypesOf(a));
            foreach (var t in TypesOf(typeof(Microsoft.Xna.Framework.Graphics.SpriteBatch).Assembly))
                if (t.Namespace == "Microsoft.Xna.Framework.Graphics" && drawClasses.Contains(t.Name)) types.Add(t);

            var generics = new HashSet<Type>();
            int methods = 0;
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                methods += PrepareAll(type, null, generics);
                // the window's generic calls (texture uploads, vertex draws) for the element types the renderer uses
                if (type.Namespace == "Microsoft.Xna.Framework.Graphics")
                    foreach (var m in type.GetMethods(declared))
                        if (m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1)
                            foreach (var arg in drawnElements)
                                if (Instantiate(m, arg) is { } made && Prepare(made.MethodHandle, null)) methods++;
            }
            // the game's generic types as it closes them, then those their methods take and hand out
            var done = new HashSet<Type>();
            for (int round = 0; round < 2; round++)
                foreach (var type in generics.ToArray())
                {
                    if (!done.Add(type)) continue;
                    var args = Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle);
                    methods += PrepareAll(type, args, round == 0 ? generics : null);
                }
            Log.Info($"code: {methods} methods prepared ahead in {clock.ElapsedMilliseconds} ms ({System.Runtime.JitInfo.GetCompiledMethodCount(false) - before} compiled)");
        }
        catch (Exception e)
        {
            // only time is lost: what was not compiled here compiles when first called
            Log.Warning($"code: preparing ahead stopped: {e.Message}");
        }
    }

    private static readonly Type[] drawnElements =
        { typeof(byte), typeof(Microsoft.Xna.Framework.Color), typeof(Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture) };

    private static MethodInfo? Instantiate(MethodInfo generic, Type arg)
    {
        try { return generic.MakeGenericMethod(arg); }
        catch (ArgumentException) { return null; } // the argument breaks a constraint
    }

    /// <summary>The classes of the window's library that drawing a frame goes through (its shapes, textures and sprites).</summary>
    private static readonly HashSet<string> drawClasses = new()
    {
        "BasicEffect", "DirectionalLight", "EffectParameter", "EffectPass", "EffectPassCollection", "Enumerator", "EffectHelpers",
        "Texture2D", "GraphicsDevice", "VertexPositionColorTexture", "SpriteBatch", "SpriteBatcher", "SpriteBatchItem",
    };

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    /// <summary>Compiles the methods a type declares; the closed generic types they use are added to found.</summary>
    private static int PrepareAll(Type type, RuntimeTypeHandle[]? instantiation, HashSet<Type>? found)
    {
        int n = 0;
        if (found != null)
        {
            Collect(type.BaseType, found);
            foreach (var f in type.GetFields(declared)) Collect(f.FieldType, found);
        }
        foreach (var m in type.GetMethods(declared))
        {
            if (found != null)
            {
                Collect(m.ReturnType, found);
                foreach (var p in m.GetParameters()) Collect(p.ParameterType, found);
            }
            if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
                || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if (Prepare(m.MethodHandle, instantiation)) n++;
        }
        foreach (var c in type.GetConstructors(declared))
            if (Prepare(c.MethodHandle, instantiation)) n++;
        return n;
    }

    private static bool Prepare(RuntimeMethodHandle method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(method);
            else RuntimeHelpers.PrepareMethod(method, instantiation);
            return true;
        }
        catch (Exception) { return false; } // a method the runtime will not compile ahead: it compiles when first called
    }

    private static void Collect(Type? t, HashSet<Type> found)
    {
        while (t != null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
        if (t == null || !t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        foreach (var a in t.GetGenericArguments()) Collect(a, found);
        if ((t.Namespace ?? "").StartsWith("Sunstone", StringComparison.Ordinal)) found.Add(t);
    }
}
