// Boot: the first picture — a lit, slowly turning crate on a plinth under the title — then on to the menu.
using Wavebreaker.Content.Textures;

namespace Wavebreaker.Content.Scenes;

[SceneBuilder(GameScenes.Boot, 0)]
public static class BootScene
{
    /// <summary>Seconds the title stays up before the menu loads (when there is one).</summary>
    public const float TitleSeconds = 3f;

    public static void Build(Scene scene)
    {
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
        crate.transform.SetParent(turn.transform, false);
        var rifle = new SceneObject("Rifle");
        rifle.transform.SetParent(turn.transform, false);
        rifle.transform.localPosition = new Vector3(0, 1.35f, 0);
        rifle.transform.localEulerAngles = new Vector3(0, 90, 0);
        rifle.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        Models.BuildGun(GunModel.Rifle, rifle);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Rect().Stretch();
        Label(canvas, "Title", "Wavebreaker", 84, FontStyle.Bold, new Vector2(0.5f, 0.84f), new Color(0.95f, 0.97f, 1f));
        Label(canvas, "Subtitle", "loading", 22, FontStyle.Normal, new Vector2(0.5f, 0.1f), new Color(0.7f, 0.75f, 0.85f));

        new SceneObject("Boot").AddComponent<BootSequence>();
    }

    static void Label(SceneObject canvas, string name, string text, int size, FontStyle style, Vector2 anchor, Color color)
    {
        var o = new SceneObject(name) { layer = 5 };
        o.transform.SetParent(canvas.transform, false);
        var r = o.Rect();
        r.anchorMin = r.anchorMax = anchor;
        r.sizeDelta = new Vector2(1000, size * 1.4f);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.fontStyle = style; t.color = color;
        t.alignment = TextAnchor.MiddleCenter; t.outline = true;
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
        public override void Update() => transform.Rotate(0, 25f * Time.deltaTime, 0);
    }

    sealed class BootSequence : Component
    {
        float shown;
        public override void Update()
        {
            shown += Time.unscaledDeltaTime;
            if (shown < TitleSeconds) return;
            enabled = false;
            if (Engine.Current.scenes.IndexOf(GameScenes.MainMenu) >= 0) SceneLoader.Load(GameScenes.MainMenu);
        }
    }
}
