using Sunstone.Engine;
using Sunstone.Game;
using Sunstone.Game.Field;
using Sunstone.Tests.Engine;

namespace Sunstone.Tests.Game;

[Collection("Statics")]
public class LayersTests
{
    public LayersTests()
    {
        World.Create().rethrowExceptions = true;
        Layers.Apply(PhysicsWorld.current);
    }

    [Theory]
    // a moving trigger on one layer crosses a resting solid on another: does the resting one hear it?
    [InlineData(Layers.Ship, Layers.Sensor, true)]           // the ship collects, docks, visits spawn cells
    [InlineData(Layers.Option, Layers.Sensor, false)]        // the sub-unit never does
    [InlineData(Layers.Enemy, Layers.Sensor, false)]         // nor an enemy
    [InlineData(Layers.PlayerBullet, Layers.Sensor, false)]  // nor a bullet
    [InlineData(Layers.PlayerBullet, Layers.Enemy, true)]
    [InlineData(Layers.PlayerBullet, Layers.Option, true)]   // passes the sub-unit, which may strengthen it
    [InlineData(Layers.PlayerBullet, Layers.Ship, false)]
    [InlineData(Layers.EnemyBullet, Layers.Ship, true)]
    [InlineData(Layers.EnemyBullet, Layers.Option, true)]
    [InlineData(Layers.EnemyBullet, Layers.Asteroid, false)]
    [InlineData(Layers.EnemyBullet, Layers.Enemy, false)]
    [InlineData(Layers.EnemyProjectile, Layers.Asteroid, true)]
    [InlineData(Layers.PlayerBullet, Layers.EnemyProjectile, true)]
    [InlineData(Layers.EnemyBullet, Layers.BeamTarget, false)]
    [InlineData(Layers.PlayerBullet, Layers.Default, false)]
    public void The_field_matrix_decides_who_meets_whom(int moverLayer, int restLayer, bool meets)
    {
        var log = new List<string>();
        var rest = Phys.Obj("rest", 0, 0, restLayer);
        Phys.Circle(rest, 0.5f);
        Phys.Ear(rest, log);
        var mover = Phys.Obj("mover", -3, 0, moverLayer);
        Phys.Circle(mover, 0.25f, trigger: true);
        Phys.Body(mover, RigidbodyType2D.Kinematic, vx: 50);
        Phys.Tick(8);
        Assert.Equal(meets ? new[] { "rest>mover", "rest<mover" } : Array.Empty<string>(), log);
        Assert.Equal(!meets, Physics2D.GetIgnoreLayerCollision(restLayer, moverLayer));
    }

    [Fact]
    public void The_beam_masks_and_the_enemy_side_follow_the_layers()
    {
        Assert.Equal(0x14200, Layers.PlayerBeamMask);
        Assert.Equal(0, PhysicsWorld.current.GetLayerCollisionMask(Layers.BeamTarget));
        Assert.Equal(1 << Layers.Ship, PhysicsWorld.current.GetLayerCollisionMask(Layers.Sensor));
        Assert.True(Layers.IsEnemySide(Layers.EnemyProjectile));
        Assert.False(Layers.IsEnemySide(Layers.Asteroid));
        // the ship's hit box on the beam layer is found by an enemy beam's cast and by nothing else
        var hitbox = Phys.Obj("hitbox", 0, 0, Layers.BeamTarget);
        Phys.Circle(hitbox, 1, trigger: true);
        Assert.Single(Physics2D.LinecastAll(new System.Numerics.Vector2(-5, 0), new System.Numerics.Vector2(5, 0), Layers.EnemyBeamMask));
        Assert.Empty(Physics2D.LinecastAll(new System.Numerics.Vector2(-5, 0), new System.Numerics.Vector2(5, 0), Layers.PlayerBeamMask));
    }
}
