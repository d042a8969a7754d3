// RectTransform: the layout box of an interface element, relative to its parent's box.
// Units are reference units of the canvas (1280x720 by default), y up, origin at the bottom left,
// as layouts are usually written. The element's scale and z rotation come from its Transform.
namespace Wavebreaker.Platform;

public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Pivot position relative to the anchor point (or the anchors' box).</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size added to the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise on screen.</summary>
    public float rotation
    {
        get { float z = transform.localEulerAngles.Z; return z > 180f ? z - 360f : z; }
        set => transform.localEulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>The box relative to the pivot, in the element's own units (before scale).</summary>
    public Rect rect
    {
        get
        {
            var size = Size(ParentRect());
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set { var d = value - offsetMin; sizeDelta -= d; anchoredPosition += d * (Vector2.One - pivot); }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set { var d = value - offsetMax; sizeDelta += d; anchoredPosition += d * pivot; }
    }

    /// <summary>Stretches to fill the parent with the given inset on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>Sets anchors and pivot to one point of the parent (0,0 bottom left .. 1,1 top right).</summary>
    public void Anchor(float x, float y)
    {
        anchorMin = anchorMax = pivot = new Vector2(x, y);
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parent = ParentRect();
        if (horizontal) sizeDelta.X = size - parent.width * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parent.height * (anchorMax.Y - anchorMin.Y);
    }

    Vector2 Size(Rect parent) =>
        new(parent.width * (anchorMax.X - anchorMin.X) + sizeDelta.X, parent.height * (anchorMax.Y - anchorMin.Y) + sizeDelta.Y);

    /// <summary>The nearest RectTransform above, or null at the canvas.</summary>
    public RectTransform? parentRect
    {
        get
        {
            if (sceneObject.GetComponent<Canvas>() != null) return null;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var r = t.sceneObject.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>The parent's box in its own units (a canvas gives its full reference size).</summary>
    Rect ParentRect()
    {
        var p = parentRect;
        if (p != null) return p.rect;
        var canvas = sceneObject.GetComponent<Canvas>() ?? sceneObject.GetComponentInParent<Canvas>();
        var size = canvas?.size ?? new Vector2(Screen.width, Screen.height);
        if (canvas != null && canvas.sceneObject == sceneObject) return new Rect(0, 0, size.X, size.Y);
        return new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
    }

    /// <summary>Position of the pivot in the parent's units, relative to the parent's pivot.</summary>
    public Vector2 LocalPivotPosition()
    {
        var pr = ParentRect();
        var min = new Vector2(pr.x + pr.width * anchorMin.X, pr.y + pr.height * anchorMin.Y);
        var max = new Vector2(pr.x + pr.width * anchorMax.X, pr.y + pr.height * anchorMax.Y);
        return min + (max - min) * pivot + anchoredPosition;
    }

    /// <summary>Box in canvas units (y up, origin bottom left of the canvas), scale applied, rotation ignored.</summary>
    public Rect GetCanvasRect()
    {
        var (origin, scale) = CanvasPivot();
        var r = rect;
        return new Rect(origin.X + r.x * scale.X, origin.Y + r.y * scale.Y, r.width * scale.X, r.height * scale.Y);
    }

    /// <summary>This pivot in canvas units and the accumulated scale.</summary>
    internal (Vector2 origin, Vector2 scale) CanvasPivot()
    {
        var own = new Vector2(transform.localScale.X, transform.localScale.Y);
        if (sceneObject.GetComponent<Canvas>() is { } c && parentRect == null)
            return (Vector2.Zero, Vector2.One);
        var p = parentRect;
        if (p == null)
        {
            var canvas = sceneObject.GetComponentInParent<Canvas>();
            var size = canvas?.size ?? new Vector2(Screen.width, Screen.height);
            return (size / 2 + LocalPivotPosition(), own);
        }
        var (po, ps) = p.CanvasPivot();
        return (po + LocalPivotPosition() * ps, ps * own);
    }

    /// <summary>Box in window pixels, origin at the top left (as the pointer reports it).</summary>
    public Rect GetScreenRect()
    {
        var canvas = sceneObject.GetComponent<Canvas>() ?? sceneObject.GetComponentInParent<Canvas>();
        float s = canvas?.scaleFactor ?? 1f;
        var r = GetCanvasRect();
        float h = canvas != null ? canvas.size.Y : Screen.height;
        return new Rect(r.x * s, (h - r.yMax) * s, r.width * s, r.height * s);
    }

    /// <summary>Same as <see cref="GetScreenRect"/>.</summary>
    public Rect GetWorldRect() => GetScreenRect();

    /// <summary>True when a window pixel lies inside the box.</summary>
    public bool ContainsScreenPoint(Vector2 p) => GetScreenRect().Contains(p);
}

public static class RectTransformExtensions
{
    /// <summary>The element's layout box, added when missing.</summary>
    public static RectTransform Rect(this SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
