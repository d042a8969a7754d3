// AppHooks: calls the program makes on its way out, for code that must have the last word (the match line).
namespace Wavebreaker.App;

public static class AppHooks
{
    /// <summary>Called once when the program quits, after components heard OnApplicationQuit.</summary>
    public static Action? onQuit;

    /// <summary>Raised once when the program quits, just before <see cref="onQuit"/>.</summary>
    public static event Action? Quitting;

    internal static void RaiseQuit()
    {
        try { Quitting?.Invoke(); } catch (Exception e) { Debug.LogError($"quit handler failed: {e}"); }
        try { onQuit?.Invoke(); } catch (Exception e) { Debug.LogError($"quit hook failed: {e}"); }
    }
}
