using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Field;

namespace Sunstone.Bench;

/// <summary>Counts the hits its bullet makes, so the dispatch has handlers to call.</summary>
public sealed class HitCounter : Component
{
    public static int hits;
    private void OnTriggerEnter2D(Collider2D other) => hits++;
}

/// <summary>Hears the bumps of an enemy or asteroid.</summary>
public sealed class BumpCounter : Component
{
    public static int bumps;
    private void OnCollisionEnter2D(Collision2D c) => bumps++;
}

/// <summary>
/// One physics step (integration, broadphase, contacts, solving and the dispatch of the events) with 2,000
/// bodies in one neighbourhood of the field: 1,200 enemies and asteroids patrolling a 60-unit square,
/// each steering toward its own course (turning back at the edges) and bumping into the others, and 800
/// bullets flying through them at 25 units per second, wrapping round the square's edges. The field's
/// layer matrix is in force. Steady-state steps should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    [Params(2000)]
    public int bodies;

    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private Rigidbody2D[] _crowd = null!;
    private Vector2[] _course = null!;
    private Transform[] _bullets = null!;
    private const float Half = 30;

    [GlobalSetup]
    public void Setup()
    {
        _world = World.Create();
        _physics = PhysicsWorld.Install(_world);
        Layers.Apply(_physics);
        var rng = new Random(12345);
        int crowd = bodies * 3 / 5;
        _crowd = new Rigidbody2D[crowd];
        _course = new Vector2[crowd];
        for (int i = 0; i < crowd; i++)
        {
            var go = new GameObject("crowd" + i) { layer = i % 3 == 0 ? Layers.Asteroid : Layers.Enemy };
            go.transform.position = new Vector3(Next(rng) * Half, Next(rng) * Half, 0);
            go.AddComponent<CircleCollider2D>().radius = 0.3f + (float)rng.NextDouble() * 0.4f;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = 1 + (float)rng.NextDouble() * 20;
            rb.drag = 0.5f;
            rb.angularVelocity = Next(rng) * 90;
            float a = (float)rng.NextDouble() * MathF.Tau;
            _course[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (2 + 2 * (float)rng.NextDouble());
            go.AddComponent<BumpCounter>();
            _crowd[i] = rb;
        }
        int shots = bodies - crowd;
        _bullets = new Transform[shots];
        for (int i = 0; i < shots; i++)
        {
            var go = new GameObject("bullet" + i) { layer = i % 4 == 0 ? Layers.EnemyBullet : Layers.PlayerBullet };
            go.transform.position = new Vector3(Next(rng) * Half, Next(rng) * Half, 0);
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.15f;
            c.isTrigger = true;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Kinematic;
            float a = (float)rng.NextDouble() * MathF.Tau;
            rb.velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 25;
            go.AddComponent<HitCounter>();
            _bullets[i] = go.transform;
        }
        // let the crowd settle and every buffer and pool grow to its size
        for (int i = 0; i < 4000; i++) Step();
    }

    private static float Next(Random rng) => (float)rng.NextDouble() * 2 - 1;

    [Benchmark]
    public void Step()
    {
        for (int i = 0; i < _crowd.Length; i++)
        {
            var rb = _crowd[i];
            var p = rb.position;
            ref var course = ref _course[i];
            if ((p.X > Half && course.X > 0) || (p.X < -Half && course.X < 0)) course.X = -course.X;
            if ((p.Y > Half && course.Y > 0) || (p.Y < -Half && course.Y < 0)) course.Y = -course.Y;
            rb.AddForce((course - rb.velocity) * (2 * rb.mass));
        }
        for (int i = 0; i < _bullets.Length; i++)
        {
            var t = _bullets[i];
            var p = t.position;
            if (p.X > Half) t.position = new Vector3(p.X - 2 * Half, p.Y, 0);
            else if (p.X < -Half) t.position = new Vector3(p.X + 2 * Half, p.Y, 0);
            else if (p.Y > Half) t.position = new Vector3(p.X, p.Y - 2 * Half, 0);
            else if (p.Y < -Half) t.position = new Vector3(p.X, p.Y + 2 * Half, 0);
        }
        _physics.Step(Clock.fixedDeltaTime);
        _physics.DispatchContacts();
    }
}
