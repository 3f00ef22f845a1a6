/*
 * Keeps the field's marker objects in step with the player's records. Flags are held in _flags by
 * id, while the wreck and the death position each have one field that is null when no marker is
 * held. LoadGame and SpawnAll empty _flags themselves, and SpawnAll then rebuilds the markers
 * through AddFlagObj, DeleteDebris and AddDebris.
 */
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.Data;

namespace Sunstone.Game.Field;

/// <summary>The field root's markers: the map flags, the wreck and the death position.</summary>
public sealed partial class GameRoot
{
    // ---- markers -------------------------------------------------------------------------------------------

    public FlagObj? AddFlagObj(FlagData? flagdata)
    {
        if (flagdata == null) return null;
        // One object per id: a repeated call returns the held flag as it is, without applying the
        // new flagdata.
        if (_flags.TryGetValue(flagdata.id, out var held)) return held;
        var f = AddObjfromPool("flag", new Vector3(flagdata.pos.x, flagdata.pos.y, 0), _objroot)?.GetComponent<FlagObj>();
        if (f == null) return null;
        f.Set(flagdata);
        _flags[flagdata.id] = f;
        return f;
    }

    /// <summary>
    /// Removes the object and its entry only; the player's flag record is not touched here, and an
    /// unknown id does nothing.
    /// </summary>
    public void DeleteFlagObj(int id)
    {
        if (!_flags.TryGetValue(id, out var f)) return;
        f.Delete();
        _flags.Remove(id);
    }

    public FlagObj? GetFlagObj(int id) => _flags.TryGetValue(id, out var f) ? f : null;

    public void AddDebris()
    {
        var data = PlayerData.instance;
        if (data.isDebrisExist)
        {
            // Takes an object only when none is held, so repeated calls reuse the marker and just
            // run Set again.
            _debrisobj ??= World.current.pools.Take("prefab/debris")?.GetComponent<DebrisObj>();
            _debrisobj?.Set();
        }
        if (data.isDeathPosExist)
        {
            _deathposobj ??= World.current.pools.Take("prefab/deathpos")?.GetComponent<DeathPosObj>();
            _deathposobj?.Set();
        }
    }

    public void DeleteDebris()
    {
        _debrisobj?.Delete();
        _deathposobj?.Delete();
        // Dropping the references makes the next AddDebris take fresh objects instead of reusing
        // deleted ones.
        _debrisobj = null;
        _deathposobj = null;
    }

    /// <summary>The wreck or death marker was picked up and returned itself.</summary>
    public void ForgetDebris(Obj marker)
    {
        // Only the reference is cleared, with no Delete, since the marker has already gone back by
        // itself.
        if (marker == _debrisobj) _debrisobj = null;
        if (marker == _deathposobj) _deathposobj = null;
    }
}
