using System.Collections;
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>An asteroid: an enemy without behaviour that drifts, spins and breaks up.</summary>
public class AsteroidObj : EnemyObj
{
    /// <summary>The asteroid variant 1 to 3 (its size).</summary>
    public int _suffix = 1;
    public override ObjType _type => ObjType.Asteroid;
    public override float _navdist => 0;
}
