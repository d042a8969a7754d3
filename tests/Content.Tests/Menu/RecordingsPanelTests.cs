/*
 * Runs the recordings panel in the loaded main menu scene, over a recordings folder redirected to
 * a fresh temp directory. The constructor swaps in that folder and an in-memory preference store
 * before anything is written. A test then writes its files with Save and calls OpenPanel, which
 * loads the menu, opens the panel and hands back its root for the rows to be read. The paths,
 * preferences, service instances and pending replay request are static, so Dispose resets them to
 * keep one test from affecting the next.
 */
using Wavebreaker.Content.Menu;
using Wavebreaker.Content.Menu.Panels;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Menu;

// The menu's recordings panel in the real "MainMenu" scene: the data folder's recordings, newest first, with map,
// mode, level, result and date; a file that cannot be played is listed greyed; a click asks for the replay.
public class RecordingsPanelTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "wb-recpanel-" + Guid.NewGuid().ToString("N"));
    readonly PreferenceStore previousStore = PreferenceStore.Current;
    readonly Engine engine = new(3);

    public RecordingsPanelTests()
    {
        Debug.WriteToConsole = false;
        // The override comes before the folder is created, so that RecordingFile.Folder lands
        // under the temp directory.
        DataPaths.Override = dir;
        Directory.CreateDirectory(RecordingFile.Folder);
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        engine.Dispose();
        PreferenceStore.Current = previousStore;
        DataPaths.Override = null;
        SoundManager.Instance = null;
        Services.DailyRewards.instance = null;
        Services.TimedRewards.instance = null;
        // Taking a request also clears it, so a click that a failed test left pending is not seen
        // by the next one.
        RecordingsList.TakeRequest();
        // A file still held open only leaves the temp directory behind; it does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The name must have the form 20270104-110000, because characters 9 and 10 become the hour of
    /// the date label: here "11", giving 2027-01-04 11:00. The map is counted from zero, so 2 is
    /// listed as MAP 3.
    /// </summary>
    static void Save(string name, int map, string mode, string result, string build)
    {
        var rec = new Recording { build = build, scene = Wavebreaker.Content.Maps.MapTable.SceneOfMap(map) };
        rec.SetLabel("map", map.ToString());
        rec.SetLabel("mode", mode);
        rec.SetLabel("level", "3");
        rec.SetLabel("result", result);
        rec.SetLabel("date", "2027-01-04 " + name[9..11] + ":00");
        RecordingFile.Write(rec, Path.Combine(RecordingFile.Folder, name + RecordingFile.Extension));
    }

    /// <summary>The menu scene with the recordings panel open.</summary>
    SceneObject OpenPanel()
    {
        // One frame runs after the load before the menu is taken from MainMenuScene.last, and
        // another after opening before the rows are read.
        GameScenes.RegisterAll(engine);
        engine.scenes.LoadNow(GameScenes.MainMenu);
        engine.Step(1f / 60f);
        var menu = MainMenuScene.last!.menu;
        menu.OpenPanel(MenuPanel.Recordings);
        engine.Step(1f / 60f);
        return menu.menuPanels[(int)MenuPanel.Recordings]!;
    }

    [Fact]
    public void ListsTheRecordingsNewestFirstAndAClickAsksForThatReplay()
    {
        // The 11:00 recording is written before the 10:00 one but expected above it, so write
        // order alone cannot pass. The 12:00 file holds no readable labels and must still come
        // first.
        Save("20270104-090000", 0, "Normal", "lost", BuildIdentity.Text);
        Save("20270104-110000", 2, "Defuse", "won", BuildIdentity.Text);
        Save("20270104-100000", 1, "Friend", "running", "0.1+old");
        File.WriteAllText(Path.Combine(RecordingFile.Folder, "20270104-120000" + RecordingFile.Extension), "not a recording");

        var panel = OpenPanel();
        var rows = panel.GetComponentsInChildren<Button>().Where(b => b.name == "PlayRecording").ToList();

        Assert.Equal(new[]
        {
            "20270104-120000.wbreplay: " + RecordingsPanel.Texts.Unreadable,
            "MAP 3 · Defuse · LEVEL 3 · won · 2027-01-04 11:00",
            "MAP 2 · Friend · LEVEL 3 · unfinished · 2027-01-04 10:00 (" + RecordingsPanel.Texts.OtherBuild + ")",
            "MAP 1 · Normal · LEVEL 3 · lost · 2027-01-04 09:00",
        }, rows.Select(r => r.GetComponentInChildren<Text>()!.text));
        // A recording from another build stays clickable and only carries a note; the unreadable
        // file alone is disabled.
        Assert.Equal(new[] { false, true, false, true }, rows.Select(r => r.interactable));

        // Row 1 is the 11:00 recording. The second take returns null because a request is handed
        // out once.
        rows[1].Press();
        Assert.EndsWith("20270104-110000" + RecordingFile.Extension, RecordingsList.TakeRequest());
        Assert.Null(RecordingsList.TakeRequest());
    }

    [Fact]
    public void AnEmptyFolderSaysSo()
    {
        var panel = OpenPanel();
        Assert.True(panel.transform.FindDeep("Empty")!.sceneObject.activeSelf);
        Assert.DoesNotContain(panel.GetComponentsInChildren<Button>(), b => b.name == "PlayRecording");
    }
}
