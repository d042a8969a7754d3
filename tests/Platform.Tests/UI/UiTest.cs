using Wavebreaker.Platform.Tests.Core;

namespace Wavebreaker.Platform.Tests.UI;

/// <summary>A 1280x720 window with one canvas, and a virtual pointer in window pixels.</summary>
public abstract class UiTest : EngineTest, IDisposable
{
    protected readonly Canvas canvas;
    readonly int savedW = Screen.width, savedH = Screen.height;
    protected VirtualInputDevice Dev => engine.input.virtualDevice;

    protected UiTest()
    {
        Screen.width = 1280; Screen.height = 720;
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public new void Dispose() { Screen.width = savedW; Screen.height = savedH; base.Dispose(); }

    /// <summary>An element centred at (x, y) in canvas units, y up from the bottom left.</summary>
    protected T Widget<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent ?? canvas.transform, false);
        var r = o.Rect();
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        if (typeof(T) != typeof(Image) && typeof(T).IsSubclassOf(typeof(UiBehaviour))) o.AddComponent<Image>();
        return o.AddComponent<T>();
    }

    /// <summary>Pointer to a canvas point (y up), converted to window pixels (y down).</summary>
    protected void PointAt(float x, float y)
    {
        float s = canvas.scaleFactor;
        Dev.SetMousePosition(new Vector2(x * s, Screen.height - y * s));
    }

    protected void Click(float x, float y)
    {
        PointAt(x, y);
        Frames(1);
        Dev.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Dev.SetMouseButton(MouseButton.Left, false);
        Frames(1);
    }

    protected void Key(KeyCode k)
    {
        Dev.SetKey(k, true);
        Frames(1);
        Dev.SetKey(k, false);
        Frames(1);
    }
}
