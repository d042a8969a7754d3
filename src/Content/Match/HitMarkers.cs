// HitMarkers: the mark round the crosshair when one of the player's shots lands — white on the body, gold on the
// head, red and larger on a kill. It listens to the weapons' hit reports and fades by game time, so pausing
// holds it.
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Match;

public enum HitMarkKind { Body, Head, Kill }

public sealed class HitMarkers : Component
{
    public Image? mark;
    public HitMarkKind lastKind { get; private set; }
    /// <summary>Game time at which the mark is gone.</summary>
    public float shownUntil { get; private set; } = float.NegativeInfinity;

    static readonly Color HeadColor = UiPalette.Accent, KillColor = UiPalette.Bad;

    public static float Lasts(HitMarkKind kind) => kind switch { HitMarkKind.Kill => 0.55f, HitMarkKind.Head => 0.4f, _ => 0.25f };
    static float Size(HitMarkKind kind) => kind == HitMarkKind.Body ? 40f : 54f;

    /// <summary>A kill outranks a head shot, which outranks a body hit.</summary>
    public static HitMarkKind Classify(bool isHead, bool killed) => killed ? HitMarkKind.Kill : isHead ? HitMarkKind.Head : HitMarkKind.Body;

    public override void OnEnable() => HitReport.Listen(OnLanded);
    public override void OnDisable() => HitReport.Forget(OnLanded);

    void OnLanded(EnemyController enemy, Vector3 point, bool isHead) => Show(Classify(isHead, enemy.isDead));

    public void Show(HitMarkKind kind)
    {
        // A body hit in the same moment as a kill mark does not shrink it.
        if (Time.time < shownUntil && kind < lastKind) return;
        lastKind = kind;
        shownUntil = Time.time + Lasts(kind);
        if (mark == null) return;
        mark.rectTransform.sizeDelta = new Vector2(Size(kind), Size(kind));
        mark.sceneObject.SetActive(true);
    }

    public override void LateUpdate()
    {
        if (mark == null) return;
        float left = shownUntil - Time.time;
        if (left <= 0f)
        {
            if (mark.sceneObject.activeSelf) mark.sceneObject.SetActive(false);
            return;
        }
        var c = lastKind switch { HitMarkKind.Kill => KillColor, HitMarkKind.Head => HeadColor, _ => Color.white };
        mark.color = c.WithAlpha(Math.Clamp(left / Lasts(lastKind) * 1.5f, 0f, 1f));
    }

    public static HitMarkers Build(SceneObject hudRoot)
    {
        var holder = Group(hudRoot, "HitMarkers", 0.5f, 0.5f, Vector2.Zero, new Vector2(10f, 10f));
        var markers = holder.AddComponent<HitMarkers>();
        var o = Element(holder, "HitMark");
        o.Rect().sizeDelta = new Vector2(40f, 40f);
        markers.mark = Picture(o, UiSprites.Get("hit_marker"), Color.white);
        markers.mark.raycastTarget = false;
        o.SetActive(false);
        return markers;
    }
}
