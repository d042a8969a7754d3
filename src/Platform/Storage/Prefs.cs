// Prefs: class-wide access to PreferenceStore.Current, for game code that reads and writes the profile by key.
namespace Wavebreaker.Platform;

/// <summary>
/// Forwards each call to the store that PreferenceStore.Current holds at that moment and keeps no
/// state itself, so replacing Current redirects the very next call.
/// </summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => PreferenceStore.Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => PreferenceStore.Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => PreferenceStore.Current.GetString(key, defaultValue);
    /// <summary>
    /// Replaces whatever the key held, type included: after SetFloat("a", 1.5f) and then
    /// SetInt("a", 3), GetFloat("a") returns its default. A null key is logged and nothing is
    /// stored.
    /// </summary>
    public static void SetInt(string key, int value) => PreferenceStore.Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => PreferenceStore.Current.SetFloat(key, value);
    public static void SetString(string key, string value) => PreferenceStore.Current.SetString(key, value);
    public static bool HasKey(string key) => PreferenceStore.Current.HasKey(key);
    public static void DeleteKey(string key) => PreferenceStore.Current.DeleteKey(key);
    public static void DeleteAll() => PreferenceStore.Current.DeleteAll();
    public static void Save() => PreferenceStore.Current.Save();
}
