// Selectable and the pointer-driven widgets. UiSystem routes the pointer and keys to them.
namespace Wavebreaker.Platform;

/// <summary>Where the pointer is, in window pixels (origin top left).</summary>
public readonly record struct UiPointer(Vector2 position, Vector2 pressPosition, Vector2 delta);

/// <summary>A component that can take the pointer: widgets and scroll views.</summary>
public abstract class UiBehaviour : Component
{
    public RectTransform rectTransform => sceneObject.Rect();
    public override void Awake() => sceneObject.Rect();

    public virtual void OnPointerEnter(UiPointer p) { }
    public virtual void OnPointerExit(UiPointer p) { }
    public virtual void OnPointerDown(UiPointer p) { }
    public virtual void OnPointerUp(UiPointer p) { }
    /// <summary>Pressed and released over the same widget without a drag.</summary>
    public virtual void OnPointerClick(UiPointer p) { }
    /// <summary>True when this widget follows the pointer while held (a slider); others hand drags to a scroll view.</summary>
    public virtual bool wantsDrag => false;
    public virtual void OnDrag(UiPointer p) { }
    public virtual void OnScroll(float amount) { }
}

public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

public abstract class Selectable : UiBehaviour
{
    bool interactableFlag = true;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>The graphic tinted for hover, press and disabled; the own Graphic when not set.</summary>
    public Graphic? targetGraphic;

    public bool isHovered { get; private set; }
    public bool isPressed { get; private set; }

    /// <summary>Shown while the keyboard or gamepad focus is on this widget (a frame round it).</summary>
    public Graphic? focusGraphic;
    /// <summary>True while <see cref="UiNavigation"/> has its focus here.</summary>
    public bool hasFocus { get; private set; }

    internal void SetFocus(bool on)
    {
        hasFocus = on;
        if (focusGraphic != null) focusGraphic.enabled = on;
    }

    public bool interactable
    {
        get => interactableFlag;
        set { interactableFlag = value; if (!value) isPressed = false; RefreshLook(); }
    }

    public override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnEnable() => RefreshLook();
    public override void OnDisable() { isHovered = isPressed = false; RefreshLook(); }

    /// <summary>Interactable and not locked by an enclosing canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactableFlag) return false;
        for (var t = transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }

    internal void RefreshLook()
    {
        var g = targetGraphic ?? (sceneObject != null ? GetComponent<Graphic>() : null);
        if (g == null) return;
        var c = !IsInteractable() ? colors.disabledColor
              : isPressed ? colors.pressedColor
              : isHovered ? colors.highlightedColor
              : colors.normalColor;
        g.tint = c * (colors.colorMultiplier <= 0f ? 1f : colors.colorMultiplier);
        g.tint.a = c.a;
    }

    public override void OnPointerEnter(UiPointer p) { isHovered = true; RefreshLook(); }
    public override void OnPointerExit(UiPointer p) { isHovered = false; RefreshLook(); }
    public override void OnPointerDown(UiPointer p) { if (IsInteractable()) { isPressed = true; RefreshLook(); } }
    public override void OnPointerUp(UiPointer p) { isPressed = false; RefreshLook(); }
}

public sealed class Button : Selectable
{
    public readonly UiEvent onClick = new();

    public override void OnPointerClick(UiPointer p)
    {
        if (IsInteractable() && isActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>Clicks from code (keyboard shortcuts, the autoplay bot), with the same interactable check.</summary>
    public void Press() => OnPointerClick(default);
}

public sealed class Toggle : Selectable
{
    bool on = true;
    public readonly UiEvent<bool> onValueChanged = new();
    /// <summary>Shown while on (the tick).</summary>
    public Graphic? graphic;

    public bool isOn
    {
        get => on;
        set { if (on == value) { ShowTick(); return; } on = value; ShowTick(); onValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value) { on = value; ShowTick(); }

    void ShowTick() { if (graphic != null) graphic.enabled = on; }

    public override void Start() => ShowTick();

    public override void OnPointerClick(UiPointer p)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
