using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;
using Sunstone.Game.Data.Tables;
using Sunstone.Game.Screens;
using Sunstone.Game.Screens.Dialogs;
using Sunstone.Game.Screens.Planet;
using Sunstone.Game.Screens.Records;

namespace Sunstone.Game.Field;

/// <summary>
/// The player's ship: one scene object for the whole run. On every physics step in the field it turns the
/// left stick into thrust and the right stick into aim, keeps itself inside the field, records where it is
/// and how far it flew, docks at planets and at the black hole, and reports entering and leaving the
/// beginner zone. Its hit points are shared (_hp); the maximum is the buffed armour. Its weapons, the
/// skill and the buff effects are in PlayerCombat.cs.
/// </summary>
public sealed partial class PlayerObj : Component
{
    private static PlayerObj? _instance;
    public static PlayerObj? instance => _instance;

    /// <summary>The ship steps before every enemy, so an enemy attacking this step still counts in <see cref="_onbattle"/> when the skill button is read.</summary>
    public override int executionOrder => -100;

    public static int _hp;
    public static int _maxhp => PlayerData.instance._armorbuffed;
    public static bool isAlive => _hp > 0;

    /// <summary>The exhaust behind the hull: its strength follows <see cref="_thrust"/>.</summary>
    public SpriteRenderer? _particle;
    /// <summary>The ship's body (the part that turns) and its sub-unit.</summary>
    public Transform? _body;
    public Transform? _option;
    /// <summary>A point ahead of the ship that the right stick leads; the camera follows it.</summary>
    public Transform? _lookat;
    /// <summary>The docking indicator and its progress ring (full after 2 s).</summary>
    public GameObject? _dockingui;
    public Image? _dockingprogress;
    public Rigidbody2D? _rb;
    public Rigidbody2D? _optionrb;
    public Vector3 _optionpos;
    public Collider2D? _collider;

    /// <summary>The ship's rotation about z in degrees (the negative of its heading).</summary>
    public float _rotate;
    /// <summary>Stick deflection used for thrust, 0 to 1, lowered while aiming away from the flight direction.</summary>
    public float _thrust;
    /// <summary>The rotation of the last thrust direction; unlike <see cref="_rotate"/> it ignores the aim.</summary>
    public float velocityrot { get; private set; }
    public float _dockingtime;
    public bool newbiezone = true;

    /// <summary>The planet whose docking ring the ship is inside.</summary>
    public static PlanetObj? _dockingplanet;
    /// <summary>The ship is inside the black hole's ring.</summary>
    public static bool _dockingblackhole;
    /// <summary>Remaining time of the beam buff.</summary>
    public static float _beambufftime;
    /// <summary>The ship's movement of the last step: previous position minus new position.</summary>
    public static Vector2 _deltapos;
    /// <summary>Cleared by the ship at the start of each field step and set by every attacking enemy during its own.</summary>
    public static bool _onbattle;

    /// <summary>Squared distances of the beginner zone: left beyond 950 units, re-entered within 920.</summary>
    public const float newbieout = 950f * 950f, newbiein = 920f * 920f;
    /// <summary>Seconds of slow flight inside a ring before the ship docks.</summary>
    public const float dockingduration = 2f;
    /// <summary>Highest squared speed at which docking goes on (1 unit per second).</summary>
    public const float dockingspeedsq = 1f;
    private const float rad2deg = 57.29578f;

    public Transform body => _body ?? transform;
    public Vector3 _pos => transform.position;
    public Vector3 _velocity => _rb != null ? new Vector3(_rb.velocity, 0) : Vector3.Zero;

    internal static void ResetStatics()
    {
        _instance = null;
        _hp = 0;
        _dockingplanet = null;
        _dockingblackhole = false;
        _beambufftime = 0;
        _deltapos = Vector2.Zero;
        _onbattle = false;
        ResetCombatStatics();
    }

    protected override void Awake()
    {
        _instance = this;
        _rb ??= GetComponent<Rigidbody2D>();
        if (_lookat == null)
        {
            _lookat = new GameObject("lookat", transform).transform;
            _lookat.localPosition = Vector3.Zero;
        }
    }

    protected override void OnEnable()
    {
        _collider = GetComponent<Collider2D>();
        _dockingui?.SetActive(false);
        _buffmanager.Init();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The beginner zone: within 950 units of the centre.</summary>
    public void SetNewbieZone()
    {
        var p = _pos;
        newbiezone = p.X * p.X + p.Y * p.Y < newbieout;
    }

    public void Show(bool flag, bool option)
    {
        HPInit();
        ShowCombat(flag);
        _body?.gameObject.SetActive(flag);
        if (_collider != null) _collider.enabled = flag;
        GameRoot.instance?._navroot?.gameObject.SetActive(flag);
        if (_rb != null) _rb.velocity = Vector2.Zero;
        ResetSticks();
        if (_lookat != null)
        {
            _lookat.localPosition = Vector3.Zero;
            GameRoot.instance?.SetLookat(_lookat);
        }
        // the sub-unit flies while slot 2 is unlocked
        _option?.gameObject.SetActive((flag || option) && optionexists);
        _dockingui?.SetActive(false);
        SetExhaust(0);
    }

    /// <summary>The exhaust at a strength of 0 to 1: it grows longer and brighter with the thrust.</summary>
    private void SetExhaust(float strength)
    {
        if (_particle == null) return;
        _particle.enabled = strength > 0.01f;
        _particle.color = new Color(1, 1, 1, Math.Clamp(strength, 0f, 1f));
        _particle.transform.localScale = new Vector3(1, 0.35f + 0.65f * Math.Clamp(strength, 0f, 1f), 1);
    }

    public void LeavePlanet()
    {
        _dockingplanet = null;
        _dockingtime = 0;
        HPMax();
        Show(true, false);
        if (isActiveSkillExist)
            StartCoroutine(Util.ActionAfter(0.2f, () =>
            {
                HelpMgr.Tutorial("help_od");
                if (PlayerData.instance.IsEquipped(30001)) HelpMgr.Tutorial("help_drill");
            }));
    }

    /// <summary>Starts a hyperdrive jump: the ship stops and goes untouchable until the jump shows it again.</summary>
    public void Hyperdrive()
    {
        if (_collider != null) _collider.enabled = false;
        if (_rb != null) _rb.velocity = Vector2.Zero;
        ResetSticks();
        _dockingui?.SetActive(false);
        UIPageGame.instance?.ChangeMode(GameUIMode.Hyperdrive);
    }

    private static void ResetSticks()
    {
        var page = UIPageGame.instance;
        page?._LeftStick?.Reset();
        page?._RightStick?.Reset();
    }

    // ---- the physics step ---------------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (Time.timeScale == 0) return;
        var page = UIPageGame.instance;
        if (page == null) return;
        float dt = Time.fixedDeltaTime;
        var data = PlayerData.instance;

        // the active skill cools down in every mode; the ship tab redraws its slots on the step it is ready
        if (data._activeskill_ct > 0)
        {
            data._activeskill_ct -= dt;
            if (data._activeskill_ct <= 0) UITabShip.instance?.UpdateSlots();
        }

        if (!UIRoot.IsCurrentPage("game") || UIPageGame._uimode != GameUIMode.Field) return;
        _onbattle = false;
        _buffmanager.Execute(dt);
        if (_beambufftime > 0) _beambufftime -= dt;

        Thrust(page._LeftStick, data);
        Stat.instance.Speed(_velocity.Length() * 5);
        var p = KeepInside();
        Record(p, data);
        bool aiming = Aim(page._RightStick);
        body.localRotation = _rotate;
        if (_option != null) _option.localRotation = _rotate;
        SetExhaust(_thrust);
        if (_option != null)
        {
            if (!aiming) _optionpos = _option.localPosition;
            else
            {
                _option.localPosition = _optionpos;
                if (_optionrb != null) _optionrb.velocity = Vector2.Zero;
            }
        }
        if (aiming) UpdateAttack();
        else DeleteBeams();
        UpdateRails(aiming);
        UpdateBuffFx();
        Docking(dt, data);
        NewbieZone();
    }

    /// <summary>
    /// The camera's point is set on every physics step; in the field it is set once more before drawing,
    /// since the step's physics moved the ship after it, so the view never trails the ship by a step.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_lookat == null || UIPageGame.instance == null || UIPageGame._uimode != GameUIMode.Field || !UIRoot.IsCurrentPage("game")) return;
        GameRoot.instance?.SetLookat(_lookat);
    }

    private void Thrust(Joystick? stick, PlayerData data)
    {
        var v = stick?.inputVector ?? Vector2.Zero;
        float sq = v.LengthSquared();
        float thrust;
        if (sq > 1)
        {
            float len = MathF.Sqrt(sq);
            v = len <= 0.00001f ? Vector2.Zero : v / len;
            thrust = 1;
        }
        else thrust = MathF.Sqrt(sq);
        _thrust = thrust;
        if (_thrust <= 0.1f) return;
        _rb?.AddForce(v * data._buffed_speed);
        _rotate = velocityrot = -MathF.Atan2(v.X, v.Y) * rad2deg;
        _optionrb?.AddForce(v * -0.003f);
    }

    /// <summary>Brings the ship back onto the field's edge when it flew past it; returns where it is.</summary>
    private Vector2 KeepInside()
    {
        var pos = _pos;
        var p = new Vector2(pos.X, pos.Y);
        float max = Constants.maxdist;
        if (p.LengthSquared() <= max * max) return p;
        float len = p.Length();
        p = len <= 0.00001f ? Vector2.Zero : p / len * max;
        transform.position = new Vector3(p, pos.Z);
        Stat.instance.CheckAchieves("reachend");
        UIRoot.AddNoticeLocal("toast_boundary");
        return p;
    }

    private void Record(Vector2 p, PlayerData data)
    {
        _deltapos = new Vector2(data._playerpos.x - p.X, data._playerpos.y - p.Y);
        data._playerpos = new Vec3(p.X, p.Y, 0);
        data._playerrot = new Vec3(0, 0, body.localRotation);
        if (_deltapos.LengthSquared() > 0) data.AddDist(_deltapos.Length());
    }

    /// <summary>The look-at point eases toward the right stick; aiming turns the ship and weakens the exhaust as the aim turns away from the thrust.</summary>
    private bool Aim(Joystick? stick)
    {
        var r = stick?.inputVector ?? Vector2.Zero;
        if (_lookat != null)
        {
            var old = _lookat.localPosition;
            _lookat.localPosition = old + (new Vector3(6 * r.X, 6 * r.Y, 0) - old) * 0.1f;
            GameRoot.instance?.SetLookat(_lookat);
        }
        if (r.LengthSquared() <= 0.1f) return false;
        float a = -MathF.Atan2(r.X, r.Y) * rad2deg;
        float d = a - _rotate;
        d = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        _thrust *= (180f - MathF.Abs(d)) / 180f;
        _rotate = a;
        return true;
    }

    private void Docking(float dt, PlayerData data)
    {
        bool inside = _dockingplanet != null || _dockingblackhole;
        float speedsq = _rb != null ? _rb.velocity.LengthSquared() : 0f;
        if (data._enteredplanetid != -1 || !inside || speedsq > dockingspeedsq)
        {
            _dockingtime = 0;
            _dockingui?.SetActive(false);
            return;
        }
        _dockingui?.SetActive(true);
        _dockingtime += dt;
        if (_dockingprogress != null) _dockingprogress.fillAmount = _dockingtime * 0.5f;
        if (!(_dockingtime > dockingduration)) return;
        _dockingui?.SetActive(false);
        // the count starts again after a completed docking, so a planet ring the ship also sits in does not
        // dock at once while the black hole's question is open
        _dockingtime = 0;
        if (_dockingblackhole)
        {
            _dockingblackhole = false;
            Stat.instance.st_visitedblackhole = true;
            ResetConfirm();
            return;
        }
        var planet = _dockingplanet!;
        DeleteBeams();
        _beambufftime = 0;
        _buffmanager.DeleteAllBuff();
        DeleteAllBuffFx();
        if (planet._planetdata == null)
        {
            Log.Warning("docking at a planet without its record");
            return;
        }
        UIPageGame.instance?.EnterPlanet(planet._planetdata);
        GameRoot.instance?.SetLookat(planet.transform);
    }

    private void NewbieZone()
    {
        var p = _pos;
        float s = p.X * p.X + p.Y * p.Y;
        if (newbiezone && s > newbieout)
        {
            UIRoot.AddNoticeLocal("toast_safeout");
            HelpMgr.Tutorial("help_newbiezone");
            newbiezone = false;
        }
        else if (!newbiezone && s < newbiein)
        {
            UIRoot.AddNoticeLocal("toast_safein");
            newbiezone = true;
        }
    }

    // ---- the black hole -------------------------------------------------------------------------------------

    /// <summary>
    /// The black hole's questions: first its offer with the price (confirmed only with the credits it asks),
    /// then two yes-or-no questions, then the last notice; its OK plays the ending, which sends the universe
    /// back to its beginning. Any other answer ends the chain; the ship must leave the black hole and come
    /// back to be asked again.
    /// </summary>
    public void ResetConfirm()
    {
        Stat.instance.CheckAchieves("blackhole");
        UIDlgResetConfirm.Show(0, () =>
        {
            // the offer's Yes shows only when the price can be paid; checked again in case that changed
            if (PlayerData.instance._credits < Constants.blackholeprice) return;
            UIDlgMsg.Show(ResourceMgr.LocalText("resetconfirm2"), MsgDlgType.YesNo, () =>
                UIDlgMsg.Show(ResourceMgr.LocalText("resetconfirm3"), MsgDlgType.YesNo, () =>
                    UIDlgResetConfirm.Show(1, () =>
                    {
                        GameRoot.instance?._navroot?.gameObject.SetActive(false);
                        // the ending plays, then resets the universe
                        UIModeEnding._endingno = 1;
                        UIPageGame.instance?.ChangeMode(GameUIMode.Ending);
                        Stat.instance.CheckAchieves("eventhorizon");
                    })));
        });
    }

    // ---- contacts -------------------------------------------------------------------------------------------

    // The ship hears of every ring its main collider enters or leaves; the sub-unit never touches them.
    private void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.GetComponent<PlanetObj>() is { } planet) _dockingplanet = planet;
        else if (go.GetComponent<BlackHoleObj>() != null) _dockingblackhole = true;
    }

    private void OnTriggerExit2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.GetComponent<PlanetObj>() is { } planet) { if (_dockingplanet == planet) _dockingplanet = null; }
        else if (go.GetComponent<BlackHoleObj>() != null) _dockingblackhole = false;
    }

    private void OnCollisionEnter2D(Collision2D c)
    {
        int layer = c.collider.gameObject.layer;
        if (layer == Layers.Enemy || layer == Layers.Asteroid) SoundMgr.PlaySound("impact");
    }
}
