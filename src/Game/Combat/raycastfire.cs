// raycastfire: the player's shot caster. Casts hit-scan shots and melee strikes from its own object's
// forward axis, draws tracers and impacts by surface tag (both from the effect pool), damages enemy soldiers, and every physics
// step probes the line of fire for a live enemy (crosshair colour and the match's auto-fire flag).
#pragma warning disable CS8981

namespace Wavebreaker.Game;

/// <summary>
/// Turns a trigger pull or a melee swing into a raycast, and the tag of what it struck into damage
/// and a surface effect. The guns set currentmuzzle and inaccuracy from outside, then call fire or
/// firebullet; both shots and strikes get their direction from SpreadDirection and end in HitEnemy
/// and PlaceImpact. Apart from that, FixedUpdate casts straight ahead and passes what it finds to
/// the GameManager. Both kinds of cast start at this object's position, not at the muzzle, which
/// only places the start of the tracer.
/// </summary>
public class raycastfire : Component
{
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public LayerMask mask = -1;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;
    public Template? lineprefab;
    public Transform? currentmuzzle;
    public Template? impactnormal;
    public Template? impactconcrete;
    public Template? impactwood;
    public Template? impactblood;
    public Template? impactwater;
    public Template? impactmetal;
    public Template? impactglass;
    public Template? impactmelee;
    public Template? impactnodecal;
    /// <summary>
    /// Holds the result of the aim probe alone; shots and strikes keep theirs in locals, so firing
    /// does not disturb it.
    /// </summary>
    public RaycastHit hit;

    /// <summary>
    /// Replaces the damage field on a head hit and is not added to it, so a head hit deals 200
    /// whatever the weapon's damage is set to.
    /// </summary>
    public const float HeadShotDamage = 200f;
    public const float MeleeRange = 3f;
    public const float MeleeSpread = 0.1f;

    static readonly Color CrosshairEnemy = new(1f, 0f, 0f, 1f);
    static readonly Color CrosshairClear = new(1f, 1f, 1f, 1f);

    /// <summary>All pellets of one shot, each with its own spread, in this frame.</summary>
    public void fire()
    {
        // The count is this component's own; a caller that loops over firebullet itself brings its
        // own count and must not call this as well.
        for (int i = 0; i < projectilecount; i++) firebullet();
    }

    public void firebullet()
    {
        var t = transform;
        Vector3 dir = SpreadDirection(inaccuracy);
        // A miss ends here, before the tracer, so a shot into empty space draws nothing.
        if (!Physics.Raycast(t.position, dir, out RaycastHit shot, range, mask)) return;

        if (lineprefab != null)
        {
            var line = EffectPool.Spawn(lineprefab, t.position, t.rotation).GetComponent<LineRenderer>();
            if (line != null)
            {
                line.SetPosition(0, currentmuzzle != null ? currentmuzzle.position : t.position);
                line.SetPosition(1, shot.point);
            }
        }

        Template? impact;
        // The tracer is already drawn at this point, so a surface with an unlisted tag still shows
        // the tracer but gets no impact.
        switch (shot.transform.tag)
        {
            case "Untagged": impact = impactnormal; break;
            case "concrete": impact = impactconcrete; break;
            case "nodecal": impact = impactnodecal; break;
            case "metal": impact = impactmetal; break;
            case "wood": impact = impactwood; break;
            case "water": impact = impactwater; break;
            case "glass": impact = impactglass; break;
            case "flesh": impact = impactblood; break;
            case "Headshot": HitEnemy(shot, HeadShotDamage, true); impact = impactblood; break;
            case "HitBox": HitEnemy(shot, damage, false); impact = impactblood; break;
            default: return;
        }
        PlaceImpact(impact, shot);
    }

    /// <summary>A short strike with a fixed small spread; every strike that touches something leaves a mark.</summary>
    public void fireMelee()
    {
        var t = transform;
        Vector3 dir = SpreadDirection(MeleeSpread);
        if (!Physics.Raycast(t.position, dir, out RaycastHit strike, MeleeRange, mask)) return;

        Template? impact;
        switch (strike.transform.tag)
        {
            case "flesh": impact = impactblood; break;
            case "Headshot":
                Debug.Log("head");
                HitEnemy(strike, HeadShotDamage, true);
                impact = impactblood;
                break;
            case "HitBox": HitEnemy(strike, damage, false); impact = impactblood; break;
            // Unlike a bullet, a strike has a fallback mark, so unlisted tags and the material
            // tags such as metal or wood share this one.
            default: impact = impactmelee; break;
        }
        PlaceImpact(impact, strike);
    }

    // The aim probe: what lies straight ahead, without spread.
    public override void FixedUpdate()
    {
        var t = transform;
        if (!Physics.Raycast(t.position, t.forward, out hit, range, mask)) return;
        var gm = GameManager.Instance;
        if (hit.collider.sceneObject.layer == LayerMask.Enemy)
        {
            // The collider may belong to a body part, so the controller is looked up through its
            // parents; a dead enemy leaves the flag and the crosshair as they were.
            var enemy = hit.collider.GetComponentInParent<EnemyController>();
            if (enemy == null || enemy.isDead) return;
            if (gm == null) return;
            gm.EnemyInFront = true;
            gm.uiManager?.SetCrosshairColor(CrosshairEnemy);
        }
        else
        {
            if (gm == null) return;
            gm.EnemyInFront = false;
            gm.uiManager?.SetCrosshairColor(CrosshairClear);
        }
    }

    Vector3 SpreadDirection(float spread)
    {
        var t = transform;
        float a = RandomSource.Range(-spread, spread);
        float b = RandomSource.Range(-spread, spread);
        // The offsets are added to a unit forward axis: with a spread of 0.1 the worst case is 0.1
        // on both axes, about 8 degrees off centre. Normalizing makes the result a pure direction
        // again.
        return Vector3.Normalize(t.forward + t.up * a + t.right * b);
    }

    static void HitEnemy(RaycastHit at, float amount, bool isHead)
    {
        var enemy = at.collider.GetComponentInParent<EnemyController>();
        if (enemy == null) return; // a companion's hit box: blood, but no damage
        enemy.GetAlert(null);
        enemy.Damage(at.point, amount, isHead, null);
        HitReport.Landed(enemy, at.point, isHead);
    }

    static void PlaceImpact(Template? impact, RaycastHit at)
    {
        if (impact == null) return;
        // Turns the effect's up axis onto the surface normal, so impact templates must be built
        // facing up; the spin after it varies repeated marks.
        var effect = EffectPool.Spawn(impact, at.point, Quaternion.FromToRotation(Vector3.UnitY, at.normal));
        effect.transform.Rotate(0f, RandomSource.Range(-90, 90), 0f);
        // Parenting lets the mark follow a moving target. HitEnemy has already run for enemy hits,
        // so the struck object is checked for being alive first.
        if (at.transform.sceneObject.IsAlive()) effect.transform.SetParent(at.transform, true);
    }
}
