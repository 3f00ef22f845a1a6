using Sunstone.Engine;
using Sunstone.Game.Field;
using Sunstone.Game.Field.Enemies;

namespace Sunstone.Game.Scene;

/// <summary>The enemy templates ("en/" + template name): the behaviour each one carries, its size and its look.</summary>
public static class EnemyTemplates
{
    /// <summary>The behaviour of each template, chosen to fit the parameter lists of the rows that use it.</summary>
    public static GameObject Build(string art) => art switch
    {
        "enemy1" => Make<AIEWander>(art),                       // scout: turn rate; dead angle
        "enemy2" => Make<AIEBack>(art, 5f),                     // gunship, frigate: nearest; farthest distance
        "enemy3" => Make<AIEKeep>(art),                         // lancer, interceptor: firing distance
        "enemy4" => Make<AIEBomber>(art, 5f),                   // bomber: lead; overshoot
        "enemy5" => Make<AIESurprise>(art),                     // raider: speed factor; side; leg; settling speed
        "enemy6" => Make<AIEFixed>(art, 5f),                    // sentry: never moves
        "enemy7" => Make<Zako1>(art, 4f),                       // drone: rings all around
        "enemy8" => Make<AIEAssault>(art),                      // rammer: dash distance; aim time; force; explosion
        "enemy9" => Make<AIEHoming>(art),                       // seeker: homing distance; turn rate; explosion
        "enemy10" => Make<AIEMissile>(art, 3f),                 // mine: explosion; lifetime
        "enemy11" => Make<AIEWander>(art, 9f),                  // cruiser: a slow turn
        _ => Make<EnemyObj>(art),
    };

    private static GameObject Make<T>(string art, float size = FieldTemplates.enemySize) where T : EnemyObj, new()
        => FieldTemplates.Body<T>(art, art, size, Layers.Enemy);
}
