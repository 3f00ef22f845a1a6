using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sunstone.Engine;

namespace Sunstone.Bench;

/// <summary>A field object that moves every physics step, turns every frame and runs a patrol routine.</summary>
public sealed class Mover : Component
{
    public Vector3 velocity;
    private static readonly WaitForSeconds Pause = new(0.1f);

    protected override void Awake() => StartCoroutine(Patrol());

    protected override void FixedUpdate() => transform.localPosition += velocity * Clock.fixedDeltaTime;

    protected override void Update() => transform.localRotation += 1f;

    private IEnumerator Patrol()
    {
        while (true)
        {
            velocity = -velocity;
            yield return Pause;
            yield return null;
            yield return WaitForFixedUpdate.instance;
        }
    }
}

/// <summary>
/// One whole frame (physics steps, frame handlers, routines, late frame, the draw list) of a scene of
/// 2,000 objects. Steady-state frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    [Params(2000)]
    public int objects;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = World.Create();
        var sprite = new Sprite("dot", 4, 4, new byte[64]);
        var field = new GameObject("field");
        _world.templates.Register("prefab/mover", () =>
        {
            var go = new GameObject("mover");
            go.AddComponent<Mover>();
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            return go;
        });
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -30);
        for (int i = 0; i < objects; i++)
        {
            var go = _world.pools.Take("prefab/mover", field.transform)!;
            go.transform.localPosition = new Vector3(i % 50, i / 50, 0);
            go.GetComponent<Mover>()!.velocity = new Vector3(1, 0.5f, 0);
        }
        for (int i = 0; i < 100; i++) _world.RunFrame(0.02f);
    }

    [Benchmark]
    public int Frame()
    {
        _world.RunFrame(0.02f);
        return _world.drawList.count;
    }
}
