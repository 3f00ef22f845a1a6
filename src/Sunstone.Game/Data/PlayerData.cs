using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Field;

namespace Sunstone.Game.Data;

/// <summary>
/// The player's progress: credits, sunstones, the ship's position and fitting, cargo, owned parts, every
/// planet met with its buildings and trade rates, the map flags, the wreck of the last death, the number of
/// universe resets and a few counters. Its public instance fields, in declaration order, are the save under
/// "qd" (every field lives in this file so that order is plain to see). The fitting operations are in
/// PlayerData.Fitting.cs, the economy in PlayerData.Economy.cs.
///
/// Read <see cref="instance"/> afresh rather than keeping a reference: a load replaces the record. The part,
/// slot, cargo and planet collections exist after <see cref="Init"/> or a successful <see cref="Load"/>.
/// </summary>
public sealed partial class PlayerData
{
    /// <summary>The stored-settings key of the save.</summary>
    public const string savekey = "qd";

    public long _credits;
    public int _sunstone;
    public float _incomedistance;
    public Vec3 _playerpos;
    public Vec3 _playerrot;
    public int _enteredplanetid = -1;
    public int _lastplanetid = -1;
    public long _totalincome;
    public IntIntMap _ownedparts = null!;
    public List<PartsSlotData> _slots = null!;
    public IntIntMap _cargo = null!;
    public IntPlanetDataMap _planets = null!;
    public int _totalpower;
    public int _totalcargo;
    public int _powercost;
    public int _cargocost;
    public int _speed;
    public int _armor;
    public int _trust;
    private float m_dps;
    public float _activeskill_ctmax;
    public float _activeskill_ct;
    public int _loop;
    public long _debriscredits;
    public int _debrissunstone;
    public IntIntMap _debriscargo = new();
    public Vec2 _debrispos;
    public Vec2 _deathpos;
    public bool isDeathPosExist;
    public bool isDebrisExist;
    public List<int> _visitedspawncelllist = new();
    public IntFlagMap _flagmap = new();
    public float _sincelastsaveddist;
    public int _savecount;

    /// <summary>Damage per second of the working weapons (worked out by CheckParameters, not saved).</summary>
    public float _dps { get => m_dps; set => m_dps = value; }

    /// <summary>The planet docked at, set by <see cref="EnterPlanet"/> and kept after leaving (not saved).</summary>
    public PlanetData? _planetdata { get; private set; }

    /// <summary>The power supply covered the power cost at the last CheckParameters.</summary>
    public static bool validpower { get; private set; }

    /// <summary>The visited spawn cells for fast lookups; rebuilt from the list on load.</summary>
    public static HashSet<int> _visitedspawncellhashset { get; private set; } = new();

    private static PlayerData? _instance;

    /// <summary>The player's record, made on first read.</summary>
    public static PlayerData instance => _instance ??= new PlayerData();

    internal static void ResetStatics()
    {
        _instance = null;
        validpower = false;
        _visitedspawncellhashset = new();
        s_spareCopy = null;
    }

    // ---- caps and loop factors ----------------------------------------------------------------------------

    /// <summary>A credit amount capped at 999,999,999,999.</summary>
    public static long bound(long v) => v <= Constants.crlimit ? v : Constants.crlimit;

    /// <summary>A credit statistic capped at 9,999,999,999,999,999.</summary>
    public static long obound(long v) => v <= Constants.lcrlimit ? v : Constants.lcrlimit;

    /// <summary>The trade-income statistic floored at −999,999,999,999.</summary>
    public static long ubound(long v) => v >= -Constants.crlimit ? v : -Constants.crlimit;

    /// <summary>The universe was reset at least once.</summary>
    public static bool isLooped => instance._loop > 0;

    /// <summary>
    /// A coin or income value in the current universe: once looped trunc(100 × amount) computed in single
    /// precision, before that the amount itself (no float rounding); then capped.
    /// </summary>
    public static long loopdon(long amount) => bound(isLooped ? FMath.trunc(100f * (float)amount) : amount);

    /// <summary>A sunstone drop rate in the current universe (×10 once looped).</summary>
    public static float loopdrop(float rate) => isLooped ? rate * 10f : rate;

    /// <summary>The range within which planets are found: the buff's range, at least 500.</summary>
    public static float _findplanetrange => MathF.Max(PlayerBuff._find_planet_range, 500f);

    // ---- new game -----------------------------------------------------------------------------------------

    /// <summary>
    /// A new game: every field back to its first value (nothing of a discarded run stays: visited cells,
    /// trust, distances, the wreck, the flags), the starting credits, one slot per slot-table row with its
    /// default part bought and fitted, the ship totals and weapons.
    /// </summary>
    public void Init()
    {
        _credits = Constants.initcredits;
        _sunstone = 0;
        _incomedistance = 0;
        _playerpos = new Vec3(0, -200, 0);
        _playerrot = default;
        _enteredplanetid = -1;
        _lastplanetid = -1;
        _totalincome = 0;
        _ownedparts = new IntIntMap();
        _slots = new List<PartsSlotData>();
        _cargo = new IntIntMap();
        _planets = new IntPlanetDataMap();
        _totalpower = _totalcargo = _powercost = _cargocost = _speed = _armor = 0;
        _trust = 0;
        m_dps = 0;
        _activeskill_ctmax = 0;
        _activeskill_ct = 0;
        _loop = 0;
        _debriscredits = 0;
        _debrissunstone = 0;
        _debriscargo = new IntIntMap();
        _debrispos = default;
        _deathpos = default;
        isDeathPosExist = false;
        isDebrisExist = false;
        _visitedspawncelllist = new List<int>();
        _visitedspawncellhashset = new HashSet<int>();
        _flagmap ??= new IntFlagMap();
        _flagmap.Clear();
        _sincelastsaveddist = 0;
        _savecount = 0;

        int slots = PartsSlotTable.count;
        for (int s = 0; s < slots; s++)
        {
            if (!PartsSlotTable.TryGet(s, out var row))
            {
                Log.Warning($"{PartsSlotTable.tablename} key is not exist : {s} (the slot ids must run from 0; slot {s} stays locked)");
                _slots.Add(new PartsSlotData());
                continue;
            }
            _slots.Add(new PartsSlotData { enabled = row.price == 0 });
            TryBuyParts(row.default_parts, true);
            if (row.default_parts != 0) TryEquipParts(s, row.default_parts);
        }
        CheckParameters();
        PlayerObj.instance?.SetAttack();
    }

    /// <summary>
    /// The end of a universe: a new game in a new universe (the loop count one higher; the save count and the
    /// visited spawn cells carry over), saved at once. False when the save could not be written.
    /// </summary>
    public bool ResetUniverse()
    {
        int loop = _loop, saves = _savecount;
        var visited = _visitedspawncelllist;
        Init();
        _loop = loop + 1;
        _savecount = saves;
        _visitedspawncelllist = visited;
        _visitedspawncellhashset = new HashSet<int>(visited);
        return Save();
    }

    // ---- save and load ------------------------------------------------------------------------------------

    /// <summary>
    /// Writes the record under "qd" (the save count one higher first). False when it could not be written
    /// (logged; the count goes back and the stored save stays as it was).
    /// </summary>
    public bool Save()
    {
        var ticket = SaveQueued();
        ticket.Wait();
        return SaveDone(ticket);
    }

    /// <summary>
    /// Save without waiting for the file: a copy of the record's saved fields is taken now and handed to the
    /// store, whose writer thread makes the text from it and writes it; the record can change at once after.
    /// Give the ticket to <see cref="SaveDone"/> once it is done.
    /// </summary>
    public WriteTicket SaveQueued()
    {
        _savecount += 1;
        var copy = Json.Snapshot(this, Interlocked.Exchange(ref s_spareCopy, null));
        if (copy == null) return WriteTicket.Done(false);
        return Prefs.SetStringQueued(savekey, () =>
        {
            try { return Json.ToJson(copy); }
            finally { Volatile.Write(ref s_spareCopy, copy); }
        });
    }

    /// <summary>
    /// The copy of the record whose text was made last, which the next save copies into (so a save allocates
    /// next to nothing); null while the only copy waits for its text, then the save makes a new one.
    /// </summary>
    private static object? s_spareCopy;

    /// <summary>Whether a copy is waiting to be copied into by the next save (for tests).</summary>
    internal static bool hasSpareCopy => Volatile.Read(ref s_spareCopy) != null;

    /// <summary>The end of a save: true when it reached the file, otherwise the count goes back (logged).</summary>
    public bool SaveDone(WriteTicket ticket)
    {
        if (ticket.ok) return true;
        _savecount -= 1;
        Log.Error("the player save could not be written; the stored one stays as it was");
        return false;
    }

    public static bool SaveData(string text) => Prefs.TrySetString(savekey, text);
    public static string LoadData() => Prefs.GetString(savekey, "");

    /// <summary>
    /// Reads the save under "qd" into a new record and makes it the instance. False when there is none (the
    /// record stays), or when the text is unreadable or the record in it is not sound: then the text is kept
    /// aside under another key and logged, so the new game that follows cannot overwrite it. Values out of
    /// line in a sound record are repaired (<see cref="SaveCheck"/>): the original text is kept aside and the
    /// repaired record stored in its place before it goes into play.
    /// </summary>
    public static bool Load()
    {
        string text = LoadData();
        if (text.Length == 0) return false;
        if (!Json.TryFromJson<PlayerData>(text, out var loaded, out string? error) || loaded == null)
        {
            SaveGuard.KeepAside(savekey, text, error != null ? "it could not be read: " + error : "it holds no record");
            return false;
        }
        if (!loaded.CheckLoaded(out string reason))
        {
            SaveGuard.KeepAside(savekey, text, reason);
            return false;
        }
        int repairs = SaveCheck.Repair(loaded);
        if (repairs > 0) SaveGuard.KeepOriginal(savekey, text, repairs, Json.ToJson(loaded), SaveData);
        _instance = loaded;
        _visitedspawncellhashset = new HashSet<int>(loaded._visitedspawncelllist);
        GameEvents.RaiseGameLoaded();
        return true;
    }

    /// <summary>
    /// Checks a record read from a save before it is used, and brings it up to the current tables: every
    /// collection present, every map consistent, planets, buildings, fitted parts, goods and flags known; owned
    /// parts keyed by base part (<see cref="CheckOwnedParts"/>); a slot for every slot row and a building
    /// record for every building row. False with the reason of the first fault.
    /// </summary>
    private bool CheckLoaded(out string reason)
    {
        reason = "";
        if (_ownedparts == null || _slots == null || _cargo == null || _planets == null || _debriscargo == null
            || _flagmap == null || _visitedspawncelllist == null)
            return Bad(out reason, "a collection is missing");
        if (!_ownedparts.Check(out reason) || !_cargo.Check(out reason) || !_debriscargo.Check(out reason)
            || !_planets.Check(out reason) || !_flagmap.Check(out reason))
            return false;

        if (_slots.Count > PartsSlotTable.count)
            return Bad(out reason, $"{_slots.Count} slots, the slot table has {PartsSlotTable.count}");
        for (int s = 0; s < _slots.Count; s++)
        {
            var slot = _slots[s];
            if (slot == null) return Bad(out reason, $"slot {s} is missing");
            if (slot.equipped != 0 && !PartsTable.ContainsKey(slot.equipped))
                return Bad(out reason, $"slot {s} holds the unknown part {slot.equipped}");
        }
        foreach (var kv in _cargo)
            if (!GoodsTable.ContainsKey(kv.Key)) return Bad(out reason, $"the cargo holds the unknown goods {kv.Key}");
        foreach (var kv in _debriscargo)
            if (!GoodsTable.ContainsKey(kv.Key)) return Bad(out reason, $"the wreck holds the unknown goods {kv.Key}");
        foreach (var kv in _flagmap)
            if (kv.Key < 1 || kv.Key > 11 || kv.Value.id != kv.Key) return Bad(out reason, $"flag {kv.Key} is not a flag");

        // a game loaded docked at a planet the tables do not know would open a screen of a planet that is not there
        if (_enteredplanetid > 0 && !PlanetTable.ContainsKey(_enteredplanetid))
            return Bad(out reason, $"docked at the unknown planet {_enteredplanetid}");
        foreach (var kv in _planets)
        {
            var p = kv.Value;
            if (p.id != kv.Key || !PlanetTable.ContainsKey(p.id)) return Bad(out reason, $"planet {kv.Key} is not a planet");
            if (p.buyrate == null || p.sellrate == null || p.buildings == null)
                return Bad(out reason, $"planet {p.id}: a collection is missing");
            if (!p.buyrate.Check(out reason) || !p.sellrate.Check(out reason) || !p.buildings.Check(out reason))
            {
                reason = $"planet {p.id}: {reason}";
                return false;
            }
            foreach (var b in p.buildings)
            {
                if (!BuildingTable.TryGet(b.Value.id, out var row))
                    return Bad(out reason, $"planet {p.id} holds the unknown building {b.Value.id}");
                if (b.Key.x != row.techtype || b.Key.y != row.tier)
                    return Bad(out reason, $"planet {p.id}: building {row.id} is filed under {b.Key}");
            }
        }

        // brought up to the current tables
        CheckOwnedParts();
        for (int s = _slots.Count; s < PartsSlotTable.count; s++)
            _slots.Add(new PartsSlotData { enabled = PartsSlotTable.TryGet(s, out var row) && row.price == 0 });
        foreach (var kv in _planets)
        {
            var p = kv.Value;
            foreach (var row in BuildingTable._values)
            {
                var key = new Int2(row.techtype, row.tier);
                if (!p.buildings.ContainsKey(key)) p.buildings.Add(key, new BuildingData { id = row.id });
            }
        }
        return true;
    }

    private static bool Bad(out string reason, string why)
    {
        reason = why;
        return false;
    }

    /// <summary>
    /// Older saves keyed the owned parts by the part row of a level; current ones by base part with the owned
    /// level. The map is laid out afresh in the old map's order: a base part keeps its value, any other row
    /// becomes its base part at the row's level, the higher level winning. A key that is neither (a part the
    /// tables no longer have) is dropped with a warning.
    /// </summary>
    public void CheckOwnedParts()
    {
        var map = new IntIntMap();
        void Raise(int basepart, int level)
        {
            if (!map.TryGetValue(basepart, out int have)) map.Add(basepart, level);
            else if (have < level) map.Set(basepart, level);
        }
        foreach (var kv in _ownedparts)
        {
            if (PartsTable._basepartsmap.ContainsKey(kv.Key)) Raise(kv.Key, kv.Value);
            else if (PartsTable.TryGet(kv.Key, out var row) && row.basepartsid != 0) Raise(row.basepartsid, row.level);
            else Log.Warning($"player save: owned part {kv.Key} is not in the parts table and is dropped");
        }
        _ownedparts = map;
    }

    // ---- death --------------------------------------------------------------------------------------------

    /// <summary>
    /// The ship was destroyed: a share of the credits, sunstones and cargo goes into a new wreck at the ship's
    /// position (what the old wreck held is lost), the rest is lost. After a first save the player goes back
    /// to the last planet and the record is saved.
    /// </summary>
    public void Killed()
    {
        var st = Stat.instance;
        st.st_death += 1;
        st.st_donlost = obound(st.st_donlost + _debriscredits);
        _debriscredits = FMath.trunc(Constants.debrisdonrate * (float)_credits);
        st.st_donlost = obound(st.st_donlost + _credits - _debriscredits);
        _credits = 0;

        st.st_sunlost += _debrissunstone;
        if (PlayerBuff._no_losesunstone) _debrissunstone = 0;
        else
        {
            _debrissunstone = FMath.truncint(Constants.debrissunrate * (float)_sunstone);
            st.st_sunlost += _sunstone - _debrissunstone;
            _sunstone = 0;
        }

        _debriscargo.Clear();
        float goodsrate = Constants.debrisgoodsrate;
        foreach (var kv in _cargo)
        {
            int n = FMath.floor(goodsrate * (float)kv.Value);
            if (n > 0) _debriscargo.Add(kv.Key, n);
        }
        _cargo.Clear();

        isDebrisExist = true;
        _debrispos = new Vec2(_playerpos.x, _playerpos.y);
        _deathpos = _debrispos;
        isDeathPosExist = true;

        if (_savecount > 0)
        {
            _enteredplanetid = _lastplanetid;
            if (_lastplanetid <= 0) _playerpos = new Vec3(0, -200, 0);
            else
            {
                if (PlanetTable.TryGet(_lastplanetid, out var row)) _playerpos = row.pos;
                GameEvents.RaiseLostToPlanet();
            }
            Save();
        }

        GPGSUtil.ReportAllScores();
        st.CheckAchieves("die", "lostdon", "lostsun");
    }

    // ---- spawn cells, planets, flags ----------------------------------------------------------------------

    public void VisitSpawnCell(int id)
    {
        if (_visitedspawncellhashset.Add(id)) _visitedspawncelllist.Add(id);
    }

    /// <summary>The record of a planet, made (status None, one record per building row) when first needed.</summary>
    public PlanetData GetPlanet(int id)
    {
        if (_planets.TryGetValue(id, out var p)) return p;
        p = new PlanetData();
        p.Init(id);
        _planets.Add(id, p);
        return p;
    }

    /// <summary>The first flag id from 2 to 11 not in use; −1 when all ten are.</summary>
    public int NewFlagID()
    {
        for (int id = 2; id <= 11; id++)
            if (!_flagmap.ContainsKey(id)) return id;
        return -1;
    }

    /// <summary>
    /// Adds a flag: an id above 1 becomes the first free own flag id, 1 is the goal flag (which records the
    /// planet standing within 1 unit of pos); an id of 0 or less, or a full set, adds nothing.
    /// </summary>
    public FlagData? AddFlag(Vec3 pos, int colorindex, int id)
    {
        if (id > 1) id = NewFlagID();
        if (id <= 0) return null;
        if (_flagmap.ContainsKey(id))
        {
            Log.Warning($"flag {id} is already on the map; it is replaced");
            _flagmap.Remove(id);
        }
        var flag = new FlagData { id = id, pos = pos, colorindex = colorindex, planetid = 0 };
        if (id == 1)
        {
            foreach (var kv in _planets)
            {
                var row = kv.Value.tabledata;
                if (row == null) continue;
                float dx = row.x - pos.x, dy = row.y - pos.y, dz = 0f - pos.z;
                if (dx * dx + dy * dy + dz * dz < 1f)
                {
                    flag.planetid = kv.Key;
                    break;
                }
            }
        }
        _flagmap.Add(id, flag);
        return flag;
    }

    public void DeleteFlag(int id) => _flagmap.Remove(id);

    public FlagData? GetFlag(int id) => _flagmap.Get(id);

    /// <summary>The flags in map order.</summary>
    public List<FlagData> _flagdatalist => _flagmap.ValueList();

    public int totaldiscoveredplanets
    {
        get
        {
            int n = 0;
            if (_planets == null) return 0;
            foreach (var kv in _planets)
                if (kv.Value.status > PlanetVisitStatus.None) n++;
            return n;
        }
    }

    /// <summary>The ids of the visited planets in map order.</summary>
    public List<int> visitedplanetidlist
    {
        get
        {
            var list = new List<int>();
            if (_planets == null) return list;
            foreach (var kv in _planets)
                if (kv.Value.status == PlanetVisitStatus.Visted) list.Add(kv.Key);
            return list;
        }
    }

    public int st_visitedplanet
    {
        get
        {
            int n = 0;
            if (_planets == null) return 0;
            foreach (var kv in _planets)
                if (kv.Value.status == PlanetVisitStatus.Visted) n++;
            return n;
        }
    }

    /// <summary>
    /// The explored share in percent: discovered planets and visited spawn cells (and, before the first
    /// universe reset, the black hole) over every planet and spawn cell (and the black hole). 0 with no tables.
    /// </summary>
    public float st_mapratio
    {
        get
        {
            int u = _loop > 0 ? 0 : 1;
            int b = u == 1 && Stat.instance.st_visitedblackhole ? 1 : 0;
            int all = PlanetTable.count + SpawnTable.count + u;
            if (all <= 0) return 0f;
            return (float)(totaldiscoveredplanets + _visitedspawncellhashset.Count + b) / (float)all * 100f;
        }
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "PlayerData(credits {0}, planets {1}, loop {2})", _credits, _planets?.Count ?? 0, _loop);
}
