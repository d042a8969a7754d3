// NativeAlertView: the kit's "native" alert on the desktop — an in-game modal with the text and an OK button,
// above everything else. It is the popup service the kit's alert reaches.
using Wavebreaker.Content.Ui;
using Wavebreaker.Services;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.KitViews;

public sealed class NativeAlertView : Component, INativePopup
{
    SceneObject? panel;
    Text? message;
    readonly Queue<string> waiting = new();

    public bool isShowing => panel != null && panel.activeInHierarchy;

    public static NativeAlertView Build(SceneObject canvas)
    {
        var o = Element(canvas, "NativeAlert");
        var view = o.AddComponent<NativeAlertView>();
        var cover = Cover(o, "AlertCover", UiPalette.Dim);
        var box = Box(cover, "AlertBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(560f, 260f), UiPalette.Modal);
        view.message = Fill(box, "", 24, TextAnchor.MiddleCenter, Color.white, 24f, "AlertText");
        view.message.rectTransform.offsetMin = new Vector2(24f, 84f);
        Button(box, "OkButton", 0.5f, 0f, new Vector2(0f, 18f), new Vector2(200f, 56f), "OK", 26, view.Close);
        view.panel = cover;
        cover.SetActive(false);
        return view;
    }

    /// <summary>Shows <paramref name="msg"/>; while one alert is up the next waits its turn.</summary>
    public void showAlertBox(string msg)
    {
        if (isShowing) { waiting.Enqueue(msg ?? ""); return; }
        if (message != null) message.text = msg ?? "";
        panel?.SetActive(true);
    }

    public void Close()
    {
        panel?.SetActive(false);
        if (waiting.Count > 0) showAlertBox(waiting.Dequeue());
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(PlatformServices.nativePopup, this)) PlatformServices.nativePopup = new OfflineNativePopup();
    }
}
