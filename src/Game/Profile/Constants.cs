// Constants: the player profile. Keys of every saved game value, and the operations that read and write them.
// Nothing is cached: every getter reads the preference store and every setter writes it at once.
using System.Globalization;
using Wavebreaker.Platform;

namespace Wavebreaker.Game;

public static class Constants
{
    public static readonly string gameModePref = "GameMode";
    /// <summary>Only ever the last piece of the level-progress key.</summary>
    public static readonly string currentLevelPref = "CurrentLevel";
    public static readonly string currentMap = "CurrentMap";
    public static readonly string selectedLevelPref = "SelectedLevel";
    public static readonly string totalCashPref = "Cash";
    public static readonly string totalHealthKits = "health";
    public static readonly string totalGrenades = "Grenades";
    public static readonly string playerNamePref = "PlayerName";
    public static readonly string playerHeadshots = "Headshots";
    public static readonly string playerKills = "Kills";
    public static readonly string playerBombDefuses = "BombDefusals";
    public static readonly string musicPref = "Music";
    public static readonly string soundPref = "Sound";
    public static readonly string flagPref = "Flags";
    public static readonly string sensitivityValuePref = "Sensitivity";
    public static readonly string autoFirePref = "AutoFire";
    public static readonly string unlockAllPref = "unlock_weapons";
    /// <summary>The services kit's advert-removal flag, named here for the purchase handling.</summary>
    public static readonly string RemoveAds = "OrvoNoAds_inapp";
    public static readonly string currentWeaponPref = "CurrentWeapon";
    public static readonly string dateTimePref = "CurrentDateTime";

    /// <summary>The stored value of a weapon ownership key that means owned; anything else means not owned.</summary>
    public const string BoughtValue = "Bought";
    /// <summary>Default read for a weapon ownership key.</summary>
    public const string NotBoughtValue = "No";
    public const string DefaultPlayerName = "User123";

    /// <summary>Marks a weapon (by its ownership key, the sku) as owned.</summary>
    public static void Own(string sku) => Prefs.SetString(sku, BoughtValue);

    /// <summary>Whether a weapon (by its ownership key, the sku) is owned.</summary>
    public static bool IsOwned(string sku) => Prefs.GetString(sku, NotBoughtValue) == BoughtValue;

    public static int GetCurrentMode() => Prefs.GetInt(gameModePref, 0);
    public static void SetCurrentMode(int val) => Prefs.SetInt(gameModePref, val);

    public static int GetCurrentMap() => Prefs.GetInt(currentMap, 0);

    /// <summary>
    /// Key of the highest unlocked level of the stored mode on the stored map: "Mode_" mode "Map_" map "CurrentLevel",
    /// e.g. Mode_2Map_1CurrentLevel. Read afresh on every call.
    /// </summary>
    public static string GetLevelProgressKey() =>
        "Mode_" + GetCurrentMode().ToString(CultureInfo.InvariantCulture) +
        "Map_" + GetCurrentMap().ToString(CultureInfo.InvariantCulture) + currentLevelPref;

    public static int GetCurrentLevel() => Prefs.GetInt(GetLevelProgressKey(), 1);

    /// <summary>Unlocks exactly one more level of the stored mode and map; it does not check how many levels exist.</summary>
    public static void SetCurrentLevel() => Prefs.SetInt(GetLevelProgressKey(), unchecked(GetCurrentLevel() + 1));

    public static int GetSelectedLevel() => Prefs.GetInt(selectedLevelPref, 1);
    public static void SetSelectedLevel(int value) => Prefs.SetInt(selectedLevelPref, value);

    public static float GetSensitivity() => Prefs.GetFloat(sensitivityValuePref, 4.0f);
    public static void SetSensitivity(float val) => Prefs.SetFloat(sensitivityValuePref, val);

    public static int GetAutoFirePref() => Prefs.GetInt(autoFirePref, 1);
    public static void SetAutoFire(int val) => Prefs.SetInt(autoFirePref, val);

    public static int GetTotalCash() => Prefs.GetInt(totalCashPref, 1000);
    /// <summary>Adds <paramref name="val"/> to the cash: a reward, not an assignment.</summary>
    public static void SetTotalCash(int val) => Add(totalCashPref, 1000, val);
    /// <summary>Takes <paramref name="val"/> off the cash, stopping at 0; callers check first that enough is there.</summary>
    public static void ConsumeCash(int val) => Consume(totalCashPref, 1000, val);

    public static int GetTotalGrenades() => Prefs.GetInt(totalGrenades, 1);
    public static void SetTotalGrenades(int val) => Add(totalGrenades, 1, val);
    public static void ConsumeGrenades(int val) => Consume(totalGrenades, 1, val);

    public static int GetTotalHealthKits() => Prefs.GetInt(totalHealthKits, 1);
    public static void SetTotalHealthKits(int val) => Add(totalHealthKits, 1, val);
    public static void ConsumeHealthKits(int val) => Consume(totalHealthKits, 1, val);

    /// <summary>The display name; a stored empty name is replaced by "User123", which is then stored too.</summary>
    public static string GetPlayerName()
    {
        if (Prefs.GetString(playerNamePref, DefaultPlayerName) == "")
            Prefs.SetString(playerNamePref, DefaultPlayerName);
        return Prefs.GetString(playerNamePref, DefaultPlayerName);
    }

    public static void SetPlayerName(string val) => Prefs.SetString(playerNamePref, val);

    public static int GetHeadshots() => Prefs.GetInt(playerHeadshots, 0);
    public static void SetHeadshots(int val) => Add(playerHeadshots, 0, val);

    public static int GetKills() => Prefs.GetInt(playerKills, 0);
    public static void SetKills(int val) => Add(playerKills, 0, val);

    public static int GetBombDefusals() => Prefs.GetInt(playerBombDefuses, 0);
    public static void SetBombDefusals(int val) => Add(playerBombDefuses, 0, val);

    /// <summary>On only when the stored value is exactly 1.</summary>
    public static bool IsSoundOn() => Prefs.GetInt(soundPref, 1) == 1;
    /// <summary>On only when the stored value is exactly 1.</summary>
    public static bool IsMusicOn() => Prefs.GetInt(musicPref, 1) == 1;
    public static void SetSoundValue(int value) => Prefs.SetInt(soundPref, value);
    public static void SetMusicValue(int value) => Prefs.SetInt(musicPref, value);

    public static int GetPlayerFlag() => Prefs.GetInt(flagPref, 0);
    public static void SetPlayerFlag(int value) => Prefs.SetInt(flagPref, value);

    public static void SetUnlockAllWeaponsPref() => Prefs.SetInt(unlockAllPref, 1);

    public static int GetCurrentWeaponPref() => Prefs.GetInt(currentWeaponPref, 1);
    public static void SetCurrentWeaponPref(int id) => Prefs.SetInt(currentWeaponPref, id);

    /// <summary>The moment of the last free daily spin as text; when none is stored, now (and nothing is stored).</summary>
    public static string GetCurrentDate() => Prefs.GetString(dateTimePref, FormatDate(DateTime.Now));
    public static void SetCurrentDate(string val) => Prefs.SetString(dateTimePref, val);

    /// <summary>
    /// The text form of a date and time that <see cref="TryParseDate"/> reads back exactly on any machine: the round-trip
    /// form with the local offset, e.g. 2026-12-23T04:15:00.0000000+01:00.
    /// </summary>
    public static string FormatDate(DateTime moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date and time as local time. Takes the round-trip form first, then any form the invariant culture
    /// reads (older or hand-made values). False, with <paramref name="moment"/> at its default, for anything else.
    /// </summary>
    public static bool TryParseDate(string text, out DateTime moment)
    {
        text ??= "";
        if (!DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment) &&
            !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal, out moment))
        {
            moment = default;
            return false;
        }
        // Date arithmetic ignores the kind, so a moment given in universal time must become local to compare with now.
        if (moment.Kind == DateTimeKind.Utc) moment = moment.ToLocalTime();
        return true;
    }

    // Plain 32-bit arithmetic, as everywhere in the game: a sum past the largest int wraps.
    static void Add(string key, int defaultValue, int val) =>
        Prefs.SetInt(key, unchecked(Prefs.GetInt(key, defaultValue) + val));

    static void Consume(string key, int defaultValue, int val)
    {
        int left = unchecked(Prefs.GetInt(key, defaultValue) - val);
        Prefs.SetInt(key, left < 0 ? 0 : left);
    }
}
