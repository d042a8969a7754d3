// Canvas: the root of an interface. Lays its children out against a reference resolution and
// scales them to the window so a 1280x720 layout reads the same at any size.
namespace Wavebreaker.Platform;

public sealed class Canvas : Component
{
    /// <summary>Canvases draw in rising order; later ones are on top and get the pointer first.</summary>
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280f, 720f);
    /// <summary>0 scales by width, 1 by height, between blends the two (in log space).</summary>
    public float matchWidthOrHeight = 0.5f;

    public override void Awake()
    {
        var r = sceneObject.Rect();
        r.anchorMin = Vector2.Zero; r.anchorMax = Vector2.One; r.pivot = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero; r.sizeDelta = Vector2.Zero;
    }

    public override void OnEnable() => UiSystem.For(Engine.Current).canvases.Add(this);
    public override void OnDisable() => Engine.CurrentOrNull?.FindService<UiSystem>()?.canvases.Remove(this);

    /// <summary>Window pixels per reference unit.</summary>
    public float scaleFactor
    {
        get
        {
            float w = MathF.Max(1, Screen.width), h = MathF.Max(1, Screen.height);
            float lw = MathF.Log2(w / MathF.Max(1, referenceResolution.X));
            float lh = MathF.Log2(h / MathF.Max(1, referenceResolution.Y));
            return MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, Mathf.Clamp01(matchWidthOrHeight)));
        }
    }

    /// <summary>The window in reference units.</summary>
    public Vector2 size { get { float s = scaleFactor; return new Vector2(Screen.width / s, Screen.height / s); } }

    public RectTransform rectTransform => sceneObject.Rect();
}

/// <summary>Fades and locks a whole panel: alpha multiplies every graphic below; the flags gate input.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
