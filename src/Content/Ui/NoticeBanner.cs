// NoticeBanner: a strip at the top of the window for things the player must hear of once, such as a saved value
// that could not be read and was kept aside, or a disk too full to save the profile. Survives scene loads; each
// notice shows for a few seconds of real time.
using static Wavebreaker.Content.Ui.UiBuild;

namespace Wavebreaker.Content.Ui;

public sealed class NoticeBanner : Component
{
    /// <summary>Seconds of real time a notice stays up.</summary>
    public float showSeconds = 8f;

    readonly Queue<string> waiting = new();
    Text? text;
    SceneObject? strip;
    float shownFor;

    /// <summary>The banner, listening to the profile from now on; notices already raised are shown first.</summary>
    public static NoticeBanner Build()
    {
        var root = new SceneObject("NoticeBanner");
        root.DontDestroyOnLoad();
        root.AddComponent<Canvas>().sortingOrder = 1000;
        var banner = root.AddComponent<NoticeBanner>();
        banner.strip = Box(root, "Strip", 0.5f, 1f, new Vector2(0f, -100f), new Vector2(1100f, 44f), UiPalette.Modal);
        banner.text = Label(banner.strip, "Text", 0.5f, 0.5f, Vector2.Zero, new Vector2(1080f, 40f), 18, TextAnchor.MiddleCenter, "", UiPalette.Accent);
        // a long notice in a wordy language takes two smaller lines rather than running out of the strip
        banner.text.resizeTextForBestFit = true; banner.text.resizeTextMinSize = 14; banner.text.resizeTextMaxSize = 18;
        banner.strip.SetActive(false);
        if (PreferenceStore.Current.KeptAsidePath is string kept) banner.Post(ProfileKeptAside(kept));
        foreach (var line in PreferenceStore.Current.SetAsideValues) banner.Post(string.Format(System.Globalization.CultureInfo.InvariantCulture, PreferenceStore.SetAsideNotice, line));
        return banner;
    }

    public override void OnEnable() { PreferenceStore.ValueSetAside += Post; PreferenceStore.Notice += Post; }
    public override void OnDisable() { PreferenceStore.ValueSetAside -= Post; PreferenceStore.Notice -= Post; }

    /// <summary>The notice of a profile that could not be read and was kept under another name.</summary>
    public static string ProfileKeptAside(string keptAs) =>
        Wavebreaker.Services.Localization.Format("Your saved game could not be read; it was kept as {0} and a new one started.", System.IO.Path.GetFileName(keptAs));

    /// <summary>Queues a notice; shown after the ones before it, in the current language.</summary>
    public void Post(string line) => waiting.Enqueue(InLanguage(line));

    /// <summary>A notice as the player reads it: a whole term is translated where it is drawn; a value kept aside is
    /// the term's text with the value put in.</summary>
    static string InLanguage(string line)
    {
        string prefix = PreferenceStore.SetAsideNotice[..PreferenceStore.SetAsideNotice.IndexOf("{0}", StringComparison.Ordinal)];
        return line.StartsWith(prefix, StringComparison.Ordinal)
            ? Wavebreaker.Services.Localization.Format(PreferenceStore.SetAsideNotice, line[prefix.Length..])
            : line;
    }

    /// <summary>The notice on screen now, or null.</summary>
    public string? currentNotice => strip is { activeSelf: true } ? text?.text : null;

    public override void Update()
    {
        if (strip == null || text == null) return;
        if (strip.activeSelf)
        {
            shownFor += Time.unscaledDeltaTime;
            if (shownFor < showSeconds) return;
            strip.SetActive(false);
        }
        if (waiting.Count == 0) return;
        text.text = waiting.Dequeue();
        shownFor = 0f;
        strip.SetActive(true);
    }
}
