// Radar: the HUD's round map of what is near the player, drawn from the mini-map items — the companion and the
// bombs always, enemy soldiers only while the player sees them or they are fighting (they give themselves away
// by firing). North up, or turning with the view (a desktop setting). Items on another floor show fainter.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using Wavebreaker.Services;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Match;

public sealed class Radar : Component
{
    /// <summary>Metres from the centre to the rim.</summary>
    public float range = 32f;
    /// <summary>Pixels (at the 1280x720 layout) from the centre to the rim.</summary>
    public float radius = 84f;
    public bool northUp;
    public Image? playerMark;
    public readonly List<Image> blips = new();

    /// <summary>How long a soldier stays on the radar after the player last saw it.</summary>
    const float SeenFor = 1.2f;
    /// <summary>Sight rays per frame, shared round the soldiers in range.</summary>
    const int SightChecksPerFrame = 3;
    const float EyeHeight = 1.6f;
    const float OtherFloor = 2f;

    static readonly Color EnemyColor = UiPalette.Bad, FriendColor = new(0.35f, 0.75f, 1f), BombColor = UiPalette.Accent;

    readonly List<MiniMapItem> items = new();
    readonly Dictionary<MiniMapItem, float> seenAt = new();
    int sightTurn;

    public override void Start()
    {
        // The program's settings carry this run's --set overrides; without them, what is stored.
        northUp = (DesktopSettings.Current ?? new DesktopSettings(PreferenceStore.Current)).GetBool(Wavebreaker.Game.GameSettings.RadarNorthUp);
    }

    /// <summary>
    /// Where an item shows on a radar of <paramref name="radiusPx"/> pixels and <paramref name="rangeMetres"/>: pixels
    /// right and up from the centre. North up, or turned so the view's <paramref name="yawDegrees"/> points up.
    /// False when the item lies beyond the rim; <paramref name="at"/> is then pulled in onto the rim.
    /// </summary>
    public static bool Place(Vector3 centre, float yawDegrees, Vector3 item, float rangeMetres, float radiusPx, bool northUp, out Vector2 at)
    {
        float dx = item.X - centre.X, dz = item.Z - centre.Z;
        if (!northUp)
        {
            float a = yawDegrees * Mathf.Deg2Rad, s = MathF.Sin(a), c = MathF.Cos(a);
            // Right of the view is (cos, -sin), its forward (sin, cos).
            (dx, dz) = (dx * c - dz * s, dx * s + dz * c);
        }
        at = new Vector2(dx, dz) * (radiusPx / MathF.Max(rangeMetres, 1e-3f));
        float length = at.Length();
        if (length <= radiusPx) return true;
        at *= radiusPx / length;
        return false;
    }

    public override void LateUpdate()
    {
        var view = Camera.main?.transform ?? GameManager.Instance?.playerController?.transform;
        if (view == null) { HideFrom(0); return; }
        var me = view.position;
        var f = view.forward;
        float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        if (playerMark != null) playerMark.rectTransform.rotation = northUp ? 90f - yaw : 90f;

        MiniMap.GetVisible(items);
        LookForSoldiers(me);
        int used = 0;
        foreach (var item in items)
        {
            if (!item.IsAlive() || !item.sceneObject.activeInHierarchy) continue;
            var p = item.transform.position;
            bool inside = Place(me, yaw, p, range, radius, northUp, out var at);
            Color color;
            switch (item.kind)
            {
                case MiniMapIconKind.Enemy:
                    var enemy = item.GetComponent<EnemyController>();
                    if (!inside || enemy == null || enemy.isDead || !IsShown(item, enemy)) continue;
                    color = EnemyColor;
                    break;
                case MiniMapIconKind.Friend: color = FriendColor; break;
                case MiniMapIconKind.Bomb:
                    // Bombs pulse so they read apart from soldiers at a glance.
                    color = BombColor.WithAlpha(0.65f + 0.35f * MathF.Sin(Time.unscaledTime * 6f));
                    break;
                default: continue;
            }
            // Feet-to-eye: an item on another floor shows fainter.
            if (MathF.Abs(p.Y - (me.Y - EyeHeight)) > OtherFloor) color = color.WithAlpha(color.a * 0.45f);
            var blip = Blip(used++);
            blip.color = color;
            blip.rectTransform.anchoredPosition = at;
            blip.sceneObject.SetActive(true);
        }
        HideFrom(used);
    }

    bool IsShown(MiniMapItem item, EnemyController enemy) =>
        enemy.isPlayerDetected || (seenAt.TryGetValue(item, out float t) && Time.time - t <= SeenFor);

    /// <summary>A few sight rays a frame, taken in turn by the soldiers within range.</summary>
    void LookForSoldiers(Vector3 eye)
    {
        int soldiers = 0;
        foreach (var i in items) if (i.kind == MiniMapIconKind.Enemy) soldiers++;
        if (soldiers == 0) return;
        int checks = Math.Min(SightChecksPerFrame, soldiers);
        int index = 0;
        foreach (var item in items)
        {
            if (item.kind != MiniMapIconKind.Enemy) continue;
            int turn = index++;
            if ((turn - sightTurn + soldiers) % soldiers >= checks) continue;
            var chest = item.transform.position + new Vector3(0, 1.3f, 0);
            var d = chest - eye;
            float length = d.Length();
            if (length > range || length < 1e-3f) continue;
            bool clear = !Physics.Raycast(eye, d / length, out var hit, length, Player.PlayerRig.ShotMask, QueryTriggerInteraction.Ignore)
                || hit.collider.GetComponentInParent<EnemyController>()?.sceneObject == item.sceneObject;
            if (clear) seenAt[item] = Time.time;
        }
        sightTurn = (sightTurn + checks) % soldiers;
    }

    Image Blip(int i)
    {
        while (blips.Count <= i)
        {
            var o = Element(sceneObject, "Blip");
            var r = o.Rect();
            r.sizeDelta = new Vector2(12f, 12f);
            var img = Picture(o, UiSprites.Get("circle"), Color.white);
            img.raycastTarget = false;
            blips.Add(img);
        }
        return blips[i];
    }

    void HideFrom(int first)
    {
        for (int i = first; i < blips.Count; i++)
            if (blips[i].sceneObject.activeSelf) blips[i].sceneObject.SetActive(false);
    }

    /// <summary>The radar under the pause button and its key hint, clear of the health corner.</summary>
    public static Radar Build(SceneObject hudRoot)
    {
        var disc = Element(hudRoot, "Radar");
        UiBuild.Place(disc, 0f, 1f, new Vector2(16f, -200f), new Vector2(180f, 180f));
        var back = Picture(disc, UiSprites.Get("radar"), Color.white);
        back.raycastTarget = false;
        var radar = disc.AddComponent<Radar>();
        var mark = Element(disc, "PlayerMark");
        mark.Rect().sizeDelta = new Vector2(22f, 22f);
        radar.playerMark = Picture(mark, UiSprites.Get("arrow"), new Color(0.85f, 1f, 0.85f));
        radar.playerMark.raycastTarget = false;
        return radar;
    }
}
