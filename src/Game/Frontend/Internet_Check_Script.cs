// Internet_Check_Script: watches the connection for the whole run — every 5 s of game time it probes again. A failed
// probe stops game time and, on the desktop, shows a "connection lost" notice and keeps probing every 5 s of real
// time; the first probe that succeeds hides the notice and lets time run again. "Play offline" ends the watch.
using System.Collections;

namespace Wavebreaker.Game;

public class Internet_Check_Script : Component
{
    /// <summary>The live watch; cleared when it is destroyed.</summary>
    public static Internet_Check_Script? Instance;

    public bool internetCheckEnabled = true;
    public bool fromAwake;
    /// <summary>The "connection lost" notice shown while game time is stopped for want of a connection.</summary>
    public SceneObject? connectionLostNotice;

    public const float WatchSeconds = 5f;

    /// <summary>True while game time is stopped because a probe failed.</summary>
    public bool isFrozen { get; private set; }
    /// <summary>Probes sent so far (for tests and the log).</summary>
    public int probesSent { get; private set; }

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(sceneObject); return; }
        Instance = this;
        // Kept from the start, so a scene load in the first frames cannot take the watch with it.
        if (!fromAwake)
        {
            DontDestroyOnLoad(sceneObject);
            fromAwake = true;
        }
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        if (Instance != this) return;
        connectionLostNotice?.SetActive(false);
        if (internetCheckEnabled && ConnectionProbe.hasAddress) StartRoutine(Watch());
    }

    // Another screen (the pause menu's resume) may set time running while the notice is up: the notice says the game
    // waits for the network, so it holds time stopped until a probe succeeds or the player goes offline.
    public override void Update()
    {
        if (isFrozen && Time.timeScale != 0f) Time.timeScale = 0f;
    }

    IEnumerator Watch()
    {
        yield return isFrozen ? Wait.RealSeconds(WatchSeconds) : Wait.Seconds(WatchSeconds);
        if (!internetCheckEnabled) yield break;
        probesSent++;
        yield return CheckInternetConnection(Outcome);
    }

    void Outcome(bool connected)
    {
        if (!internetCheckEnabled) return;
        Debug.Log(connected ? "CheckInternetConnection: Success" : "CheckInternetConnection: Error");
        if (connected)
        {
            Time.timeScale = 1f;
            Debug.Log("isConnected");
            if (isFrozen)
            {
                isFrozen = false;
                connectionLostNotice?.SetActive(false);
            }
        }
        else
        {
            Time.timeScale = 0f;
            Debug.Log("NotConnected");
            isFrozen = true;
            connectionLostNotice?.SetActive(true);
        }
        // Watching on after a failure is the desktop's choice: a game frozen for good with no word is a fault.
        StartRoutine(Watch());
    }

    IEnumerator CheckInternetConnection(Action<bool> action) => ConnectionProbe.Run(action);

    /// <summary>Stops watching; a game frozen by the watch runs again.</summary>
    public void GoOffline()
    {
        internetCheckEnabled = false;
        StopAllRoutines();
        if (isFrozen)
        {
            isFrozen = false;
            connectionLostNotice?.SetActive(false);
            Time.timeScale = 1f;
        }
    }
}
