// Boot: the first picture — a lit, slowly turning crate on a plinth under the title — while the connection is
// checked; then on to the menu, or the retry panel ("Retry", "Play offline") when there is no connection. The
// connection watch and its "connection lost" notice are made here and stay for the whole run.
using Wavebreaker.Content.Textures;
using Wavebreaker.Content.Ui;
using Wavebreaker.Game;
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Scenes;

/// <summary>
/// Builds the whole scene in code: shared services first, then light and camera, the turning
/// display, and last the interface. Nothing is kept in static fields; the parts are joined by
/// references handed over during Build. The order matters in the interface half, because the
/// SceneSwitch must exist before the retry panel whose buttons call it, and the panel is then
/// stored back in the switch. The retry panel and the connection watch are both returned inactive,
/// so building them shows nothing until something activates them.
/// </summary>
[SceneBuilder(GameScenes.Boot, 0)]
public static class BootScene
{
    public static void Build(Scene scene)
    {
        // The check for a living instance keeps a second sound player from being made when Boot is
        // built again in the same run; line order puts it before anything else in the scene.
        if (!Game.SoundManager.Instance.IsAlive()) Match.SoundPlayer.Build();
        KitViews.KitBootstrap.Build(scene);
        RenderSettings.ambientLight = new Color(0.32f, 0.34f, 0.4f);
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.02f;
        RenderSettings.fogColor = new Color(0.1f, 0.12f, 0.16f);
        RenderSettings.skyTop = new Color(0.05f, 0.07f, 0.12f);
        RenderSettings.skyHorizon = new Color(0.18f, 0.22f, 0.3f);

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 1.6f, -4.2f);
        // LookAt works from the current position, so the position has to be set first. The target
        // is 0.7 lower and 4.2 ahead, which tilts the view down by about 9.5 degrees.
        cam.transform.LookAt(new Vector3(0, 0.9f, 0));
        cam.AddComponent<Camera>().fieldOfView = 50f;

        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(38, 28, 0);
        var l = sun.AddComponent<Light>();
        l.color = new Color(1f, 0.95f, 0.85f);
        l.intensity = 1.1f;

        var rim = new SceneObject("Rim Lamp");
        rim.transform.position = new Vector3(-2.2f, 2.2f, -1.2f);
        var lamp = rim.AddComponent<Light>();
        lamp.type = LightType.Point; lamp.color = new Color(0.4f, 0.6f, 1f); lamp.intensity = 1.5f; lamp.range = 7f;

        Part("Floor", Mesh.Plane(), Surfaces.ConcreteFloor, new Vector3(0, 0, 0), new Vector3(3, 1, 3));
        Part("Plinth", Mesh.Cylinder(), Surfaces.Metal, new Vector3(0, 0.15f, 0), new Vector3(2.2f, 0.15f, 2.2f));

        var turn = new SceneObject("Turntable");
        turn.transform.position = new Vector3(0, 0.3f, 0);
        turn.AddComponent<Turntable>();
        var crate = Part("Crate", Mesh.Box(), Surfaces.Crate, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
        // Passing false keeps the crate's numbers as local ones: 0.6 above a turntable at 0.3 puts
        // its centre at 0.9, the height the camera looks at.
        crate.transform.SetParent(turn.transform, false);
        var rifle = new SceneObject("Rifle");
        // The rifle hangs from the turntable and not from the crate, so it turns with it without
        // also taking on the crate's 1.2 scale.
        rifle.transform.SetParent(turn.transform, false);
        rifle.transform.localPosition = new Vector3(0, 1.35f, 0);
        rifle.transform.localEulerAngles = new Vector3(0, 90, 0);
        rifle.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        Models.BuildGun(GunModel.Rifle, rifle);

        var canvas = Canvas("Canvas").sceneObject;
        Label(canvas, "Title", 0.5f, 0.84f, Vector2.Zero, new Vector2(1000f, 118f), 84, TextAnchor.MiddleCenter, "Wavebreaker", new Color(0.95f, 0.97f, 1f))
            .fontStyle = FontStyle.Bold;
        var checking = Label(canvas, "Subtitle", 0.5f, 0.1f, Vector2.Zero, new Vector2(1000f, 31f), 22, TextAnchor.MiddleCenter,
            "checking the connection", UiPalette.Caption).sceneObject;

        var boot = new SceneObject("SceneSwitch").AddComponent<SceneSwitch>();
        boot.checkingText = checking;
        boot.retryPanel = RetryPanel(canvas, boot);
        // An existing watch is left in charge; in that case connectionWatch is not assigned here.
        if (!Internet_Check_Script.Instance.IsAlive()) boot.connectionWatch = BuildWatch();
        Bot.MenuBot.Ensure();
    }

    /// <summary>The panel shown while there is no connection.</summary>
    static SceneObject RetryPanel(SceneObject canvas, SceneSwitch boot)
    {
        var panel = Cover(canvas, "RetryPanel", UiPalette.Dim);
        var box = Box(panel, "RetryBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(600f, 280f), UiPalette.Modal);
        Label(box, "Title", 0.5f, 1f, new Vector2(0f, -24f), new Vector2(560f, 50f), 36, TextAnchor.MiddleCenter, "NO CONNECTION", UiPalette.Bad);
        Label(box, "Message", 0.5f, 1f, new Vector2(0f, -84f), new Vector2(560f, 60f), 22, TextAnchor.MiddleCenter,
            "The network could not be reached.", UiPalette.Foreground);
        // The two buttons sit 280 apart and are 240 wide, which leaves a gap of 40 between them.
        var retry = Button(box, "RetryButton", 0.5f, 0f, new Vector2(-140f, 32f), new Vector2(240f, 62f), "Retry", 28, boot.Retry_Btn_Clicked);
        Button(box, "PlayOfflineButton", 0.5f, 0f, new Vector2(140f, 32f), new Vector2(240f, 62f), "Play offline", 28, boot.Play_Offline_Btn_Clicked);
        panel.AddComponent<FocusScope>().firstSelected = retry;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The connection watch with its notice on a canvas of its own, over every other screen; made inactive.</summary>
    static SceneObject BuildWatch()
    {
        var o = new SceneObject("InternetCheck");
        // Switched off before anything is added, so the watch has its notice assigned before the
        // object can first become active.
        o.SetActive(false);
        var canvas = Canvas("ConnectionCanvas", 100, o);
        var notice = Cover(canvas.sceneObject, "ConnectionLostNotice", UiPalette.Dim);
        var box = Box(notice, "NoticeBox", 0.5f, 0.5f, Vector2.Zero, new Vector2(640f, 250f), UiPalette.Modal);
        Label(box, "Title", 0.5f, 1f, new Vector2(0f, -24f), new Vector2(600f, 50f), 36, TextAnchor.MiddleCenter, "CONNECTION LOST", UiPalette.Bad);
        Label(box, "Message", 0.5f, 1f, new Vector2(0f, -84f), new Vector2(600f, 40f), 22, TextAnchor.MiddleCenter,
            "The game is paused until the network is back.", UiPalette.Foreground);
        // The watch sits on the outer object, not on the notice, so hiding the notice does not
        // switch the watch off. It is added before the button, which needs its GoOffline method.
        var watch = o.AddComponent<Internet_Check_Script>();
        Button(box, "PlayOfflineButton", 0.5f, 0f, new Vector2(0f, 30f), new Vector2(260f, 62f), "Play offline", 28, watch.GoOffline);
        notice.AddComponent<FocusScope>();
        watch.connectionLostNotice = notice;
        // The notice has its own switch: activating the returned object starts the watch without
        // showing the notice.
        notice.SetActive(false);
        return o;
    }

    static SceneObject Part(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.transform.position = pos;
        o.transform.localScale = scale;
        MeshRenderer.Attach(o, mesh, mat);
        return o;
    }

    sealed class Turntable : Component
    {
        /// <summary>
        /// Scaling by deltaTime makes the speed independent of the frame rate: 25 degrees a second,
        /// a full turn in 14.4 seconds.
        /// </summary>
        public override void Update() => transform.Rotate(0, 25f * Time.deltaTime, 0);
    }
}
