using Sunstone.Engine;

namespace Sunstone.Game.Field;

/// <summary>
/// The field's physics layers and the one place their collision matrix is written down. A layer touches
/// only what its row lists (the matrix is symmetric, so every pair appears in both rows). Whether a
/// contact is solid or a trigger is the colliders' own matter: bullets, projectiles, pickups and the
/// docking circles are triggers; the ship, enemies and asteroids are solid bodies.
/// </summary>
public static class Layers
{
    /// <summary>Objects not yet given a side (a bullet while it is set up): they touch nothing.</summary>
    public const int Default = 0;
    /// <summary>Enemy bodies, enemy missiles included.</summary>
    public const int Enemy = 9;
    /// <summary>The ship's bullets and its damage areas.</summary>
    public const int PlayerBullet = 10;
    /// <summary>The ship's main collider, alone on its layer.</summary>
    public const int Ship = 11;
    /// <summary>Enemy bullets and enemy damage areas.</summary>
    public const int EnemyBullet = 12;
    /// <summary>Asteroids.</summary>
    public const int Asteroid = 14;
    /// <summary>The ship's sub-unit.</summary>
    public const int Option = 15;
    /// <summary>Enemy projectiles the ship can shoot down (bombs, homing and straight missiles).</summary>
    public const int EnemyProjectile = 16;
    /// <summary>Pickups and sensors: planets' docking circles, spawn cells, flags, the wreck, the death marker, the black hole, coins.</summary>
    public const int Sensor = 20;
    /// <summary>The ship's hit box for enemy beams: it touches nothing and is only found by line casts.</summary>
    public const int BeamTarget = 26;

    /// <summary>What a player beam casts against: enemies, asteroids and shootable projectiles (0x14200).</summary>
    public const int PlayerBeamMask = 1 << Enemy | 1 << Asteroid | 1 << EnemyProjectile;
    /// <summary>What an enemy beam casts against: the ship's hit box alone.</summary>
    public const int EnemyBeamMask = 1 << BeamTarget;
    /// <summary>The sub-unit cast of a beam.</summary>
    public const int OptionMask = 1 << Option;

    /// <summary>The matrix, row by row: the layer and every layer it touches.</summary>
    public static readonly (int layer, int[] touches)[] matrix =
    {
        // enemies bump into each other, the ship and asteroids (solid; a rammer explodes on 11 and 14)
        // and are hit by the ship's bullets
        (Enemy, new[] { Enemy, PlayerBullet, Ship, Asteroid }),
        // the ship's bullets hit enemies, asteroids and shootable projectiles, and pass the sub-unit
        // (which may strengthen them)
        (PlayerBullet, new[] { Enemy, Asteroid, Option, EnemyProjectile }),
        // the ship: solid against enemies and asteroids, hit by enemy bullets and projectiles, and the only
        // thing that touches pickups and sensors
        (Ship, new[] { Enemy, EnemyBullet, Asteroid, EnemyProjectile, Sensor }),
        // enemy bullets hit the ship and are stopped by the sub-unit; they pass asteroids, so an enemy
        // never breaks an asteroid for the player's credit
        (EnemyBullet, new[] { Ship, Option }),
        // asteroids bump into each other, enemies and the ship, are hit by the ship's bullets and set off
        // bombs and missiles
        (Asteroid, new[] { Enemy, PlayerBullet, Ship, Asteroid, EnemyProjectile }),
        // the sub-unit meets bullets and projectiles only: never pickups or sensors, so it cannot collect
        // a coin or cancel a docking
        (Option, new[] { PlayerBullet, EnemyBullet, EnemyProjectile }),
        // shootable projectiles: shot down by the ship's bullets, set off by the ship and asteroids,
        // stopped by the sub-unit
        (EnemyProjectile, new[] { PlayerBullet, Ship, Asteroid, Option }),
        // sensors answer the ship's main collider alone
        (Sensor, new[] { Ship }),
        // the beam target meets nothing
        (BeamTarget, Array.Empty<int>()),
    };

    /// <summary>Sets the field's matrix on a physics world: every pair apart, then the rows above.</summary>
    public static void Apply(PhysicsWorld world)
    {
        world.SetAllLayerCollisions(false);
        foreach (var (layer, touches) in matrix)
            foreach (var other in touches)
                world.IgnoreLayerCollision(layer, other, false);
    }

    /// <summary>The ship's main collider: the only collider that collects pickups, docks and sets off spawn cells.</summary>
    public static bool IsShip(Collider2D? other) => other != null && other.gameObject.layer == Ship;

    /// <summary>Layers of the enemy side: enemies, enemy bullets and shootable projectiles.</summary>
    public static bool IsEnemySide(int layer) => layer == Enemy || layer == EnemyBullet || layer == EnemyProjectile;
}
