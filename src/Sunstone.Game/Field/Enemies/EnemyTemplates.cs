namespace Sunstone.Game;

/// <summary>The enemy templates ("en/" + template name) and the behaviour each one carries.</summary>
public static class EnemyTemplates
{
    public static Sunstone.Engine.GameObject Build(string art)
        => FieldTemplates.Body<EnemyObj>(art, art, FieldTemplates.enemySize, Layers.Enemy);
}
