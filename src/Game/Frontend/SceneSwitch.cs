// SceneSwitch: the boot scene's connection check — probe once; with a connection go to "MainMenu", without one
// show the retry panel, whose buttons probe again or (on the desktop) go on to the menu offline. With no address
// to probe (no services server named) the desktop goes straight to the menu, offline.
using System.Collections;

namespace Wavebreaker.Game;

public class SceneSwitch : Component
{
    public SceneObject? retryPanel;
    /// <summary>Shown while a probe is on its way.</summary>
    public SceneObject? checkingText;
    /// <summary>The connection watch, switched on once the boot found a connection (it would only repeat the retry panel before).</summary>
    public SceneObject? connectionWatch;

    public const string MainMenuScene = "MainMenu";

    /// <summary>True while a probe is on its way.</summary>
    public bool isChecking { get; private set; }

    public override void Start()
    {
        if (ConnectionProbe.hasAddress) { Probe(); return; }
        Debug.Log("SceneSwitch: no address to probe; playing offline");
        GoOffline();
    }

    void GoOffline()
    {
        Internet_Check_Script.Instance?.GoOffline();
        SceneLoader.Load(MainMenuScene);
    }

    void Probe()
    {
        isChecking = true;
        checkingText?.SetActive(true);
        StartRoutine(CheckInternetConnection(connected =>
        {
            isChecking = false;
            checkingText?.SetActive(false);
            if (connected)
            {
                connectionWatch?.SetActive(true);
                SceneLoader.Load(MainMenuScene);
            }
            else retryPanel?.SetActive(true);
        }));
    }

    IEnumerator CheckInternetConnection(Action<bool> action) => ConnectionProbe.Run(action);

    public void Retry_Btn_Clicked()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        retryPanel?.SetActive(false);
        Probe();
    }

    /// <summary>A desktop player without a network still plays: on to the menu, and no watch for this run.</summary>
    public void Play_Offline_Btn_Clicked()
    {
        SoundManager.Instance?.PlayBtnClickSound();
        retryPanel?.SetActive(false);
        GoOffline();
    }
}
