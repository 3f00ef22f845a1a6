namespace Sunstone.Game.Field;

/// <summary>
/// The world parameters the layout was made with. The game reads only the spawn radius: the spawn cells'
/// trigger and spawn area, the distance at which enemies remove themselves, and the hyperdrive landing.
/// </summary>
public sealed class PlanetTools
{
    private static PlanetTools? _instance;
    public static PlanetTools instance => _instance ??= new PlanetTools();

    public int _size = 20;
    public int _cellsize = 100;
    public int _lockcount;
    public int _randomseed;
    public int _spawncount = 100;
    public float _spawnradius = 60f;
    public int _spawnlock = 1;
    public int _spawnseed;

    public float _maxradius => (_size + 0.5f) * _cellsize;

    internal static void ResetStatics() => _instance = null;
}
