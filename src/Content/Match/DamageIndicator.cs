// DamageIndicator: red arcs round the screen's centre that point to where the last hits came from, turning as the
// player turns and fading out. The player's body only counts its hitpoints down, so the source is found when they
// drop: the soldier that fired just now (its muzzle flash still shows), else the nearest one fighting the player.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Match;

public sealed class DamageIndicator : Component
{
    public const float Lasts = 1.6f;
    /// <summary>Pixels from the screen's centre to the arcs (at the 1280x720 layout).</summary>
    public float radius = 150f;
    public readonly List<Image> arcs = new();

    /// <summary>Where each showing arc points and when it was made; oldest first.</summary>
    public readonly List<(Vector3 from, float at)> hits = new();
    const int MaxArcs = 4;

    float lastHitpoints = float.NaN;

    /// <summary>Degrees clockwise on screen from straight ahead to <paramref name="source"/> (-180..180]: right is 90.</summary>
    public static float ScreenAngle(Vector3 viewPosition, Vector3 viewForward, Vector3 source)
    {
        float yaw = MathF.Atan2(viewForward.X, viewForward.Z);
        float bearing = MathF.Atan2(source.X - viewPosition.X, source.Z - viewPosition.Z);
        float a = (bearing - yaw) * Mathf.Rad2Deg;
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>Shows an arc towards a world point (the newest hit replaces the oldest when all arcs show).</summary>
    public void Hit(Vector3 from)
    {
        if (hits.Count >= MaxArcs) hits.RemoveAt(0);
        hits.Add((from, Time.time));
    }

    public override void Update()
    {
        var player = GameManager.Instance?.playerController;
        if (player == null) return;
        float hp = player.hitpoints;
        if (hp < lastHitpoints && FindShooter(player.transform.position) is Vector3 from) Hit(from);
        lastHitpoints = hp;
    }

    static Vector3? FindShooter(Vector3 me)
    {
        EnemyController? firing = null, fighting = null;
        float bestFiring = float.MaxValue, bestFighting = float.MaxValue;
        foreach (var e in Roster<EnemyController>.Of(Engine.Current).items)
        {
            if (e.isDead || !e.isPlayerDetected || !e.sceneObject.activeInHierarchy) continue;
            float d = (e.transform.position - me).LengthSquared();
            if (e.muzzleFlash != null && e.muzzleFlash.activeSelf && d < bestFiring) { bestFiring = d; firing = e; }
            if (d < bestFighting) { bestFighting = d; fighting = e; }
        }
        return (firing ?? fighting)?.transform.position;
    }

    public override void LateUpdate()
    {
        while (hits.Count > 0 && Time.time - hits[0].at > Lasts) hits.RemoveAt(0);
        var view = Camera.main?.transform ?? GameManager.Instance?.playerController?.transform;
        for (int i = 0; i < arcs.Count; i++)
        {
            var arc = arcs[i];
            bool show = i < hits.Count && view != null;
            if (arc.sceneObject.activeSelf != show) arc.sceneObject.SetActive(show);
            if (!show) continue;
            var (from, at) = hits[i];
            float a = ScreenAngle(view!.position, view.forward, from), rad = a * Mathf.Deg2Rad;
            var r = arc.rectTransform;
            r.anchoredPosition = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * radius;
            // The arc's picture faces right; turn it to face outwards along its bearing.
            r.rotation = 90f - a;
            arc.color = Color.white.WithAlpha(Math.Clamp(1f - (Time.time - at) / Lasts, 0f, 1f));
        }
    }

    public static DamageIndicator Build(SceneObject hudRoot)
    {
        var holder = Group(hudRoot, "DamageIndicator", 0.5f, 0.5f, Vector2.Zero, new Vector2(10f, 10f));
        var indicator = holder.AddComponent<DamageIndicator>();
        for (int i = 0; i < MaxArcs; i++)
        {
            var o = Element(holder, "DamageArc");
            o.Rect().sizeDelta = new Vector2(110f, 110f);
            var img = Picture(o, UiSprites.Get("damage_arc"), Color.white);
            img.raycastTarget = false;
            indicator.arcs.Add(img);
            o.SetActive(false);
        }
        return indicator;
    }
}
