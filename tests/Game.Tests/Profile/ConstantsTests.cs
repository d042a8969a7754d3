/*
 * Pins the player profile that Constants keeps in the preference store: its keys, its defaults and
 * how each setter changes a stored value. The fixture puts an empty in-memory store in place
 * before each test, so a test begins as a fresh install and leaves nothing behind. Most checks go
 * through two doors, writing with Constants and reading the raw key with Prefs, or the other way
 * round, so a getter and setter that agree on a wrong key still fail. Setters of counts add to the
 * stored value, while those of plain settings replace it.
 */
using System.Reflection;
using Wavebreaker.Platform;

namespace Wavebreaker.Game.Tests.Profile;

public class ConstantsTests : ProfileFixture
{
    /// <summary>
    /// Reads must have no side effects: a default is worked out on each read, and the empty
    /// snapshot at the end proves none was written back.
    /// </summary>
    [Fact]
    public void AFreshInstallReadsTheDefaultsAndStoresNothing()
    {
        Assert.Equal(0, Constants.GetCurrentMode());
        Assert.Equal(0, Constants.GetCurrentMap());
        Assert.Equal(1, Constants.GetCurrentLevel());
        Assert.Equal(1, Constants.GetSelectedLevel());
        Assert.Equal(1000, Constants.GetTotalCash());
        Assert.Equal(1, Constants.GetTotalGrenades());
        Assert.Equal(1, Constants.GetTotalHealthKits());
        Assert.Equal("User123", Constants.GetPlayerName());
        Assert.Equal(0, Constants.GetPlayerFlag());
        Assert.Equal(0, Constants.GetHeadshots());
        Assert.Equal(0, Constants.GetKills());
        Assert.Equal(0, Constants.GetBombDefusals());
        Assert.True(Constants.IsSoundOn());
        Assert.True(Constants.IsMusicOn());
        Assert.Equal(4.0f, Constants.GetSensitivity());
        Assert.Equal(1, Constants.GetAutoFirePref());
        Assert.Equal(1, Constants.GetCurrentWeaponPref());
        Assert.True(Constants.TryParseDate(Constants.GetCurrentDate(), out _));
        Assert.Empty(store.Snapshot());
    }

    /// <summary>
    /// Saved profiles are found by these strings, so a changed key would lose the value stored
    /// under the old one. IsInitOnly picks static readonly fields and leaves out constants. A new
    /// key field has to be added to the list in the same position.
    /// </summary>
    [Fact]
    public void TheKeyFieldsHoldTheirKeysInOrder()
    {
        var fields = typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsInitOnly && f.FieldType == typeof(string))
            .Select(f => (f.Name, (string)f.GetValue(null)!));
        (string, string)[] expected =
        [
            ("gameModePref", "GameMode"), ("currentLevelPref", "CurrentLevel"), ("currentMap", "CurrentMap"),
            ("selectedLevelPref", "SelectedLevel"), ("totalCashPref", "Cash"), ("totalHealthKits", "health"),
            ("totalGrenades", "Grenades"), ("playerNamePref", "PlayerName"), ("playerHeadshots", "Headshots"),
            ("playerKills", "Kills"), ("playerBombDefuses", "BombDefusals"), ("musicPref", "Music"), ("soundPref", "Sound"),
            ("flagPref", "Flags"), ("sensitivityValuePref", "Sensitivity"), ("autoFirePref", "AutoFire"),
            ("unlockAllPref", "unlock_weapons"), ("RemoveAds", "OrvoNoAds_inapp"), ("currentWeaponPref", "CurrentWeapon"),
            ("dateTimePref", "CurrentDateTime"),
        ];
        Assert.Equal(expected, fields);
    }

    /// <summary>
    /// Each row holds the raw key, the setter, the getter and the value a fresh profile reads.
    /// </summary>
    public static TheoryData<string, Action<int>, Func<int>, int> Counters => new()
    {
        { "Cash", Constants.SetTotalCash, Constants.GetTotalCash, 1000 },
        { "Grenades", Constants.SetTotalGrenades, Constants.GetTotalGrenades, 1 },
        { "health", Constants.SetTotalHealthKits, Constants.GetTotalHealthKits, 1 },
        { "Headshots", Constants.SetHeadshots, Constants.GetHeadshots, 0 },
        { "Kills", Constants.SetKills, Constants.GetKills, 0 },
        { "BombDefusals", Constants.SetBombDefusals, Constants.GetBombDefusals, 0 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void SettingACountAddsToIt(string key, Action<int> set, Func<int> get, int fresh)
    {
        set(250);
        // The first addition starts from the default, not from zero: cash goes 1000, 1250, 1500,
        // and the negative call brings it to 1400. Callers must therefore pass the change, never
        // the new total.
        Assert.Equal(fresh + 250, get());
        set(250);
        // The fallback of -1 matches no expected total, so a value missing under this key fails
        // the test.
        Assert.Equal(fresh + 500, Prefs.GetInt(key, -1));
        set(-100);
        Assert.Equal(fresh + 400, get());
    }

    [Fact]
    public void AdditionsWrapLikePlainIntegers()
    {
        // 1000 + 2147483647 wraps to -2147482649. The expected value needs unchecked because the
        // compiler rejects an overflowing constant sum.
        Constants.SetTotalCash(int.MaxValue);
        Assert.Equal(unchecked(1000 + int.MaxValue), Constants.GetTotalCash());
    }

    public static TheoryData<string, Action<int>, Func<int>> Consumables => new()
    {
        { "Cash", Constants.ConsumeCash, Constants.GetTotalCash },
        { "Grenades", Constants.ConsumeGrenades, Constants.GetTotalGrenades },
        { "health", Constants.ConsumeHealthKits, Constants.GetTotalHealthKits },
    };

    [Theory]
    [MemberData(nameof(Consumables))]
    public void ConsumingNeverStoresBelowZero(string key, Action<int> consume, Func<int> get)
    {
        // Starts at 10: taking 4 leaves 6, and taking 5000 stops at 0 instead of -4994.
        Prefs.SetInt(key, 10);
        consume(4);
        Assert.Equal(6, get());
        consume(5000);
        // Zero has to be stored, not expressed by removing the key, since an absent cash key would
        // read as 1000 again.
        Assert.True(store.HasKey(key));
        Assert.Equal(0, Prefs.GetInt(key, -1));
        consume(1);
        Assert.Equal(0, get());
    }

    [Fact]
    public void ConsumingMoreCashThanAFreshInstallHoldsLeavesZero()
    {
        // The default of 1000 is what gets spent here, though nothing was stored yet; the zero
        // must then be written to outlast the next read.
        Constants.ConsumeCash(5000);
        Assert.Equal(0, Constants.GetTotalCash());
    }

    [Fact]
    public void LevelProgressIsKeptPerModeAndMap()
    {
        Constants.SetCurrentMode((int)GameModes.Friend);
        Assert.False(store.HasKey("Mode_1Map_0CurrentLevel"));
        // SetCurrentLevel takes no level: it moves the progress of the current mode and map up by
        // one, so two calls go from the default 1 to 3.
        Constants.SetCurrentLevel();
        Constants.SetCurrentLevel();
        Assert.Equal(3, Prefs.GetInt("Mode_1Map_0CurrentLevel", 0));
        Assert.Equal(3, Constants.GetCurrentLevel());

        Constants.SetCurrentMode((int)GameModes.Normal);
        Assert.Equal(1, Constants.GetCurrentLevel());

        Constants.SetCurrentMode((int)GameModes.Defuse);
        // currentMap is the name of the key, not the map number, so it can be passed to Prefs
        // directly.
        Prefs.SetInt(Constants.currentMap, 1);
        Assert.Equal("Mode_2Map_1CurrentLevel", Constants.GetLevelProgressKey());
        Constants.SetCurrentLevel();
        Assert.Equal(2, Prefs.GetInt("Mode_2Map_1CurrentLevel", 0));
        // Progress made in Defuse on map 1 must leave Friend progress on map 0 alone. Mode and map
        // are both part of the key, so setting either one first changes which progress is read.
        Assert.Equal(3, Prefs.GetInt("Mode_1Map_0CurrentLevel", 0));
    }

    [Fact]
    public void LevelProgressKeysUseDecimalNumbersWithoutPadding()
    {
        // Both numbers have two digits to show that they go into the key as they are, and that
        // mode 10 is accepted without a range check.
        Constants.SetCurrentMode(10);
        Prefs.SetInt("CurrentMap", 12);
        Assert.Equal("Mode_10Map_12CurrentLevel", Constants.GetLevelProgressKey());
    }

    [Fact]
    public void ProgressGoesPastTheLastLevelUnchecked()
    {
        // Neither the write nor the read clamps the level, so code that uses it as an index must
        // check the range itself.
        Prefs.SetInt("Mode_0Map_0CurrentLevel", 30);
        Constants.SetCurrentLevel();
        Assert.Equal(31, Constants.GetCurrentLevel());
    }

    /// <summary>
    /// The stored number is compared with 1, not tested for being nonzero, so 2 and -1 both read as
    /// off.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyExactlyOneIsOn(int stored, bool on)
    {
        Constants.SetSoundValue(stored);
        Constants.SetMusicValue(stored);
        Assert.Equal(on, Constants.IsSoundOn());
        Assert.Equal(on, Constants.IsMusicOn());
    }

    [Fact]
    public void AnEmptyNameReadsAsUser123AndIsStored()
    {
        Constants.SetPlayerName("");
        Assert.Equal("User123", Constants.GetPlayerName());
        // The fallback "absent" tells a name that was really stored from one made up on each read.
        Assert.Equal("User123", Prefs.GetString("PlayerName", "absent"));

        // A single space is kept, so the replacement does not trim or test for blanks.
        Constants.SetPlayerName(" ");
        Assert.Equal(" ", Constants.GetPlayerName());
    }

    [Fact]
    public void AValueStoredAsTextUnderACountKeyIsReadWhenItIsANumberElseSetAside()
    {
        Prefs.SetString("Cash", "5000");
        Assert.Equal(5000, Constants.GetTotalCash());
        // Text that is no number reads as the default, and the next addition starts from that
        // default too: 1000 + 1 = 1001.
        Prefs.SetString("Cash", "lots");
        Assert.Equal(1000, Constants.GetTotalCash());
        Constants.SetTotalCash(1);
        Assert.Equal(1001, Constants.GetTotalCash());
    }

    [Fact]
    public void SimpleSettersWriteTheirKeys()
    {
        Constants.SetSelectedLevel(7);
        Constants.SetSensitivity(2.25f);
        Constants.SetAutoFire(0);
        Constants.SetPlayerFlag(3);
        Constants.SetCurrentWeaponPref(5);
        Constants.SetUnlockAllWeaponsPref();
        // Each fallback differs from the value expected, so a setter that wrote nothing is caught;
        // AutoFire, for one, falls back to 1 where 0 is expected. 2.25 has an exact binary form,
        // so the float comparison needs no tolerance.
        Assert.Equal(7, Prefs.GetInt("SelectedLevel", 0));
        Assert.Equal(2.25f, Prefs.GetFloat("Sensitivity", 0f));
        Assert.Equal(0, Prefs.GetInt("AutoFire", 1));
        Assert.Equal(3, Prefs.GetInt("Flags", 0));
        Assert.Equal(5, Prefs.GetInt("CurrentWeapon", 0));
        Assert.Equal(1, Prefs.GetInt("unlock_weapons", 0));
        Assert.Equal(7, Constants.GetSelectedLevel());
        Assert.Equal(2.25f, Constants.GetSensitivity());
        Assert.Equal(0, Constants.GetAutoFirePref());
        Assert.Equal(3, Constants.GetPlayerFlag());
        Assert.Equal(5, Constants.GetCurrentWeaponPref());
    }
}
