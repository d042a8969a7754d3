// WorldHealthBar: draws a soldier's health bar over its head. The bar's value lives in a filled Image (the soldier
// sets its fill); this shows that fill as a small coloured strip that always faces the camera.
namespace Wavebreaker.Content.Templates;

public sealed class WorldHealthBar : Component
{
    public Image? source;
    public Transform? fill;
    public float width = 0.7f;

    /// <summary>Nearer than this the bar shrinks with the distance, keeping the size on screen it has here, so a
    /// soldier at arm's length does not hide the view behind his bar.</summary>
    public const float FullSizeDistance = 4f;

    float shown = -1f, shownScale = 1f;

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            var toCam = cam.transform.position - transform.position;
            float k = Math.Clamp(toCam.Length() / FullSizeDistance, 0.05f, 1f);
            if (k != shownScale) { shownScale = k; transform.localScale = new Vector3(k, k, k); }
            toCam.Y = 0f;
            if (toCam.LengthSquared() > 1e-6f) transform.rotation = Quaternion.LookRotation(-toCam, Vector3.UnitY);
        }
        float f = source != null ? source.fillAmount : 1f;
        if (fill == null || f == shown) return;
        shown = f;
        fill.localScale = new Vector3(MathF.Max(0.001f, width * f), fill.localScale.Y, fill.localScale.Z);
        fill.localPosition = new Vector3(-width * (1f - f) / 2f, fill.localPosition.Y, fill.localPosition.Z);
    }
}
