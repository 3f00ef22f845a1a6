using System.Collections;
using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Field.Combat;

/// <summary>
/// The continuous beam, held by its mount (which places it on every shot and ends it). Each physics step
/// it measures itself with line casts, stops at the nearest thing it hits and leaves a damage area there
/// every hit interval; held on a target long enough it turns buffed, wider and stronger, for a while.
/// p0: length, p1: width, p2: hit interval (s), p3: contact time that buffs (s), p4: attack factor while
/// buffed, p5: buff duration (s), p6: width while buffed.
/// </summary>
public class AIBBeam : BulletObj
{
    /// <summary>The beam's body; the beam object's own scale gives it its width and length.</summary>
    public SpriteRenderer? _body;
    /// <summary>The glow where the beam hits (shown only then) and the one at its muzzle, each w wide.</summary>
    public Transform? _top, _bottom;
    public SwordTrail? _trail;
    /// <summary>Seconds of uninterrupted contact.</summary>
    public float _bufftimer;
    public float _lastdamagedtime, _lastoptionfxtime;
    /// <summary>How the body's texture repeats along its length and scrolls.</summary>
    public float _scrollsegment, _scrollspeed;
    /// <summary>The length the body was given in the last step, and whether the beam hit something then.</summary>
    public float _length;
    public bool _hit;

    private static readonly List<RaycastHit2D> _hits = new();

    public override void Init()
    {
        base.Init();
        _bufftimer = 0;
        _lastdamagedtime = _lastoptionfxtime = 0;
        _hit = false;
        _length = 0;
        if (_top != null)
        {
            _top.gameObject.SetActive(false);
            _trail = GameRoot.instance?.AddTrail(_top, transform, 5);
            _trail?.SetMaterial(GameRoot.instance!._matBeamTrail);
        }
        if (gameObject.activeInHierarchy) StartCoroutine(Shoot());
    }

    /// <summary>The ship's beam buff: only the ship's own beams read it and keep it up.</summary>
    private bool buffed => !isEnemy && PlayerObj._beambufftime > 0;

    /// <summary>
    /// The beam's routine. Its first pass waits one physics step, so that the mount has placed and turned the
    /// beam before it measures anything (a beam is made at the firing point with rotation 0).
    /// </summary>
    public IEnumerator Shoot()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.instance;
            Pass();
        }
    }

    /// <summary>One physics step of the beam.</summary>
    public void Pass()
    {
        bool on = buffed;
        float w = on ? pf(6) : pf(1);
        float length = pf(0);
        var pos = new Vector2(_pos.X, _pos.Y);
        var up = new Vector2(transform.up.X, transform.up.Y);
        var right = new Vector2(transform.right.X, transform.right.Y);

        // the sub-unit strengthens the ship's beams that pass it, except the sub-unit's own
        optionbuffed = PlayerBuff._sub_pass_mul > 1f && !isEnemy && _slotindex != 2
            && (Cast(pos, up, right, 0, length, Layers.OptionMask, out _) || Cast(pos, up, right, -w / 2, length, Layers.OptionMask, out _)
                || Cast(pos, up, right, w / 2, length, Layers.OptionMask, out _));

        _hit = NearestHit(pos, up, right, w, length, isEnemy ? Layers.EnemyBeamMask : Layers.PlayerBeamMask, out float dist);
        float L = length;
        if (!_hit) _bufftimer = 0;
        else
        {
            L = dist;
            if (!on && !isEnemy)
            {
                _bufftimer += Time.fixedDeltaTime;
                if (_bufftimer > pf(3)) on = true;
            }
            if (on) PlayerObj._beambufftime = pf(5);
        }
        if (on) w = pf(6);
        float factor = on ? pf(4) : 1f;

        _length = L;
        transform.localScale = new Vector3(w, L, 1);
        float now = Time.time;
        _scrollsegment = L * 0.1f;
        _scrollspeed = (now - MathF.Floor(now)) * 5f;
        // the glows keep a w-by-w size whatever the beam's own scale
        var capscale = new Vector3(1f, L > 0 ? w / L : 0f, w);
        if (_top != null)
        {
            _top.localScale = capscale;
            if (_top.gameObject.activeSelf != _hit) _top.gameObject.SetActive(_hit);
        }
        if (_bottom != null) _bottom.localScale = capscale;

        var row = _tabledata;
        if (_hit && now > _lastdamagedtime + pf(2))
        {
            var point = new Vector3(pos + up * dist, 0);
            var area = AddDamageArea(point, _atkmul * factor);
            if (row != null && row.snd_hit.Length > 0) SoundMgr.PlaySound(row.snd_hit);
            area?.SetScale(w, w);
            GameRoot.instance?.AddEffect(row?.fx_hit ?? "", point, _rot, w, null);
            _lastdamagedtime = now;
        }
        if (optionbuffed && now > _lastoptionfxtime + pf(2))
        {
            PlayerObj.instance?.AddOptionBuffFx();
            _lastoptionfxtime = now;
        }
        if (on)
        {
            SoundMgr.StopSound("beam1");
            SoundMgr.PlaySound("beam2", true);
        }
        else
        {
            SoundMgr.PlaySound("beam1", true);
            SoundMgr.StopSound("beam2");
        }
    }

    /// <summary>
    /// The nearest hit of the casts at side offsets 0, -w/2, +w/2, -w/4 and +w/4: the smallest distance
    /// below the length, the first found of equal ones.
    /// </summary>
    private static bool NearestHit(Vector2 pos, Vector2 up, Vector2 right, float w, float length, int mask, out float dist)
    {
        dist = length;
        bool any = false;
        foreach (float o in stackalloc[] { 0f, -w / 2, w / 2, -w / 4, w / 4 })
            if (Cast(pos, up, right, o, length, mask, out float d) && d < dist)
            {
                dist = d;
                any = true;
            }
        return any;
    }

    /// <summary>The nearest hit of one line cast along the beam at side offset o.</summary>
    private static bool Cast(Vector2 pos, Vector2 up, Vector2 right, float o, float length, int mask, out float dist)
    {
        dist = 0;
        if (length <= 0) return false;
        var start = pos + right * o;
        if (Physics2D.LinecastNonAlloc(start, start + up * length, _hits, mask) == 0) return false;
        dist = _hits[0].distance;
        _hits.Clear();
        return true;
    }

    /// <summary>The beam itself hits nothing: its damage comes from its damage areas.</summary>
    protected override void OnTriggerEnter2D(Collider2D col) => CheckOptionCollision(col);

    public override void OnDelete()
    {
        base.OnDelete();
        _trail?.Delete();
        _trail = null;
        SoundMgr.StopSound("beam1");
        SoundMgr.StopSound("beam2");
    }
}
