/*
 * Keeps only the planets and spawn cells around the ship alive as pooled objects. Each physics
 * step turns the ship's position into a grid key per table; when a key changes, ids that fell out
 * of reach go back to the pool and new ones are taken, with _planets and _spawns recording what is
 * shown. Navigation arrows are sorted last, after planets have come and gone. The hyperdrive
 * search reads the same tables but not the shown objects, so it also works for far destinations.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens;

namespace Sunstone.Game.Field;

/// <summary>The field root's streaming: the nearby planets and spawn cells shown around the ship, and where a hyperdrive lands.</summary>
public sealed partial class GameRoot
{
    // ---- planets (the nearby ones on the 500-unit grid) -----------------------------------------------------

    private readonly HashSet<int> _toshow = new();
    /// <summary>
    /// Scratch shared by the planet and spawn cell passes; each clears it before filling and
    /// finishes with it before the other starts.
    /// </summary>
    private readonly List<int> _gone = new();

    public void SpawnPlanets()
    {
        var c = PlanetTable.Pos2Key(_playerpos);
        if (c != _planetarea)
        {
            _planetarea = c;
            _toshow.Clear();
            PlanetTable.ToShow(c.x, c.y, 4, _toshow);
            _gone.Clear();
            // Ids are gathered first because DeletePlanet removes from _planets, which is being
            // enumerated here.
            foreach (var id in _planets.Keys) if (!_toshow.Contains(id)) _gone.Add(id);
            foreach (var id in _gone) DeletePlanet(id);
            foreach (var id in _toshow) AddPlanet(id);
        }
        // Runs on every call, even when the grid key has not changed.
        foreach (var p in _planets.Values) if (p._tabledata != null) p.SetData(p._tabledata);
    }

    /// <summary>
    /// An id enters _planets only once its object is set up, so a failed attempt is tried again at
    /// the next key change.
    /// </summary>
    public void AddPlanet(int id)
    {
        if (_planets.ContainsKey(id)) return;
        var row = PlanetTable.Get(id);
        if (row == null) return;
        var go = AddObjfromPool("planet", new Vector3(row.x, row.y, 0), _planetroot);
        var p = go?.GetComponent<PlanetObj>();
        if (p == null) return;
        p.SetData(row);
        _planets[id] = p;
    }

    public void DeletePlanet(int id)
    {
        if (!_planets.TryGetValue(id, out var p)) return;
        // The planet goes straight to the pool without Delete, so its arrow must be dropped here.
        p.DeleteNav();
        World.current.pools.Return(p.gameObject);
        _planets.Remove(id);
    }

    public void DeleteAllPlanets()
    {
        foreach (var p in _planets.Values)
        {
            p.DeleteNav();
            World.current.pools.Return(p.gameObject);
        }
        _planets.Clear();
        // Restores the starting key, so the next SpawnPlanets sees a change and fills the area
        // again.
        _planetarea = (1000000, 1000000);
    }

    /// <summary>Where a hyperdrive to a point lands: pushed 15 units clear of planets and 30 beyond spawn circles.</summary>
    public Vector3 GetHyperdrivePos(Vector3 pos)
    {
        pos.Z = 0;
        float r = PlanetTools.instance._spawnradius;
        // A push out of one circle can land in another, so keys and neighbours are looked up
        // afresh until a pass moves nothing, ten passes at most.
        for (int pass = 0; pass < 10; pass++)
        {
            bool moved = false;
            var pc = PlanetTable.Pos2Key(pos);
            PlanetTable.ToShow(pc.x, pc.y, 2, _nearby);
            foreach (var id in _nearby)
                if (PlanetTable.Get(id) is { } row && PushOut(ref pos, new Vector3(row.x, row.y, 0), 15f)) moved = true;
            var sc = SpawnTable.Pos2Key(pos);
            SpawnTable.ToShow(sc.x, sc.y, 2, _nearby);
            // With the default spawn radius of 60 the clearance is 90.
            foreach (var id in _nearby)
                if (SpawnTable.Get(id) is { } row && PushOut(ref pos, row.pos, r + 30f)) moved = true;
            if (!moved) break;
        }
        return pos;
    }

    private readonly HashSet<int> _nearby = new();

    /// <summary>Moves pos onto the circle of radius dist around centre when inside it (straight up from the very centre).</summary>
    private static bool PushOut(ref Vector3 pos, Vector3 centre, float dist)
    {
        var d = pos - centre;
        float len = d.Length();
        if (!(len < dist)) return false;
        // From (3, 4) around the origin with dist 15, len is 5, dir (0.6, 0.8) and the result (9,
        // 12).
        var dir = len > 0.00001f ? d / len : Vector3.UnitY;
        pos = centre + dir * dist;
        return true;
    }

    // ---- streaming (each physics step in the game page) -----------------------------------------------------

    private readonly HashSet<int> _spawnshow = new();

    protected override void FixedUpdate()
    {
        if (!_inited || !UIRoot.IsCurrentPage("game")) return;
        SpawnPlanets();
        var c = SpawnTable.Pos2Key(_playerpos);
        if (c != _spawnarea)
        {
            _spawnarea = c;
            SpawnTable.ToShow(c.x, c.y, 2, _spawnshow);
            _gone.Clear();
            foreach (var id in _spawns.Keys) if (!_spawnshow.Contains(id)) _gone.Add(id);
            foreach (var id in _gone) DeleteSpawnCell(id);
            foreach (var id in _spawnshow) AddSpawnCell(id);
        }
        UpdateNavPriority();
    }

    public void AddSpawnCell(int id)
    {
        if (_spawns.ContainsKey(id)) return;
        var row = SpawnTable.Get(id);
        if (row == null) return;
        var go = AddObjfromPool("spawn", row.pos, _spawnroot);
        var cell = go?.GetComponent<SpawnCell>();
        if (go == null || cell == null) return;
        cell._index = SpawnTable.Pos2Key(row.pos);
        cell.Set(row);
        _spawns[id] = go;
    }

    public void DeleteSpawnCell(int id)
    {
        if (!_spawns.TryGetValue(id, out var go)) return;
        World.current.pools.Return(go);
        _spawns.Remove(id);
    }

    public PlanetObj? FindPlanetObj(int id) => _planets.TryGetValue(id, out var p) ? p : null;
}
