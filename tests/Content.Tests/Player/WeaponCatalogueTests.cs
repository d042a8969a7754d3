/*
 * Tests the weapon catalogue as data, without an engine or a scene. Some tests read the built-in
 * rows and the record that Build makes from them, checking that index, sku, icon and class agree.
 * Others pass small JSON texts to Parse to see how bad input is repaired: a bad number or name
 * gets a usable value and the row survives, while unreadable text gives an empty list.
 */
using Wavebreaker.Content.Animations;
using Wavebreaker.Content.Player;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Player;

/// <summary>The weapon catalogue: one row per weapon index, the keys other features grant by name, and bad rows cleaned.</summary>
public class WeaponCatalogueTests
{
    public WeaponCatalogueTests() => Debug.WriteToConsole = false;

    [Fact]
    public void EveryPanelIconHasARowAndEveryRowIsSoundAndSellable()
    {
        var rows = WeaponCatalogue.Rows;
        Assert.Equal(weaponselector.IconCount, rows.Count);
        // Weapons are looked up by sku, so two rows sharing one would make the lookup ambiguous.
        Assert.Equal(rows.Count, rows.Select(r => r.sku).Distinct().Count());
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // Code elsewhere uses a weapon's index directly as its position in Rows, so the two
            // must agree.
            Assert.Equal(i, r.index);
            Assert.False(string.IsNullOrWhiteSpace(r.name), $"row {i} has no name");
            Assert.False(string.IsNullOrWhiteSpace(r.sku), $"row {i} has no sku");
            Assert.True(r.price >= 0 && r.damage >= 0 && r.clip >= 0 && r.reserve >= 0, $"row {i}");
            // An unknown name parses to a fallback value, so turning the parsed value back into
            // text exposes a misspelling: "Trebuchet" would come back as "Rifle".
            Assert.True(r.Model.ToString() == r.model, $"row {i}: model '{r.model}' not known");
            Assert.True(r.Kind.ToString() == r.anim, $"row {i}: animation kind '{r.anim}' not known");
        }
        // exactly one grenade pack, and the weapon a new profile starts with is owned from the start
        Assert.Single(rows, r => r.isGrenade);
        Assert.True(rows[1].availableByDefault); // a fresh profile's current weapon is 1
    }

    [Theory]
    [InlineData("ak47_gun", "genericShooter")]
    [InlineData("sniper_gun", "sniper")]
    [InlineData("hmg_gun", "machinegun")]
    [InlineData("scarfile_gun", "genericShooter")]
    [InlineData("chainsaw_gun", "chainsaw")]
    public void TheKeysGrantedByNameBelongToTheRightWeapons(string sku, string weaponClass)
    {
        // A sku that is not in the catalogue gives a negative index, which must be ruled out
        // before indexing Rows.
        int i = WeaponCatalogue.IndexOfSku(sku);
        Assert.True(i >= 0, $"no weapon with sku {sku}");
        Assert.Equal(weaponClass, WeaponCatalogue.Rows[i].weaponClass);
    }

    [Fact]
    public void TheTwelveGunClassesAndTheKnifeAreAllInTheCatalogue()
    {
        var classes = WeaponCatalogue.Rows.Select(r => r.weaponClass).ToHashSet();
        foreach (var c in new[] { "genericShooter", "machinegun", "minigun", "sniper", "shotgun", "shield", "akimboShooter",
                     "flamethrower", "crossbow", "RPG", "chainsaw", "molotov", "knife" })
            Assert.Contains(c, classes);
    }

    [Fact]
    public void TheCatalogueRecordCarriesEveryRowWithItsIcon()
    {
        var weapons = WeaponCatalogue.Build();
        Assert.Equal(WeaponCatalogue.Count, weapons.gunProperties.Count);
        for (int i = 0; i < weapons.gunProperties.Count; i++)
        {
            var p = weapons.gunProperties[i];
            var r = WeaponCatalogue.Rows[i];
            // Compared as tuples in matching order; a field added to one side needs its partner at
            // the same place in the other.
            Assert.Equal((r.name, r.details, r.price, r.sku, r.isGrenade, r.availableByDefault),
                (p.gunName, p.gunDetails, p.priceInCoins, p.sku, p.isGrenade, p.availableByDefault));
            Assert.NotNull(p.gunSprite);
        }
        Assert.Equal(WeaponCatalogue.Count, WeaponIcons.All().Length);
    }

    /// <summary>
    /// The values are raw JSON. NaN and -Infinity are quoted because JSON has no number literal for
    /// them.
    /// </summary>
    [Theory]
    [InlineData("clip", "-5", 0f)]
    [InlineData("reserve", "\"NaN\"", 0f)]
    [InlineData("damage", "\"-Infinity\"", 0f)]
    [InlineData("spreadNormal", "-0.1", 0f)]
    [InlineData("range", "\"NaN\"", 100f)]
    [InlineData("fireRate", "0", 1.1f)]
    public void ABadNumberOnARowIsReplacedAndLogged(string field, string value, float expected)
    {
        // The history may already hold errors from earlier tests, so only growth is checked.
        int errors = Debug.History.Count(l => l.StartsWith("error"));
        // With two dollar signs, single braces are plain JSON and double braces insert a value;
        // the first case yields "clip": -5.
        var rows = WeaponCatalogue.Parse($$"""{ "weapons": [ { "name": "Bad", "sku": "bad", "{{field}}": {{value}} } ] }""");
        var row = Assert.Single(rows);
        // The last arm takes whatever is not named, here fireRate; a new field needs its own arm.
        float read = field switch
        {
            "clip" => row.clip, "reserve" => row.reserve, "damage" => row.damage,
            "spreadNormal" => row.spreadNormal, "range" => row.range, _ => row.fireRate,
        };
        Assert.Equal(expected, read);
        Assert.True(Debug.History.Count(l => l.StartsWith("error")) > errors);
    }

    [Fact]
    public void UnknownNamesFallBackAndUnreadableTextGivesNoRows()
    {
        var rows = WeaponCatalogue.Parse("""{ "weapons": [ { "index": 4, "model": "Trebuchet", "anim": "Juggle", "pellets": -2 } ] }""");
        var row = Assert.Single(rows);
        // The written index 4 gives way to the row's position, 0, and -2 pellets are raised to 1.
        Assert.Equal((0, GunModel.Rifle, WeaponKind.Rifle, 1), (row.index, row.Model, row.Kind, row.pellets));
        Assert.Empty(WeaponCatalogue.Parse("{ not json"));
        Assert.Empty(WeaponCatalogue.Parse("null"));
        Assert.Null(WeaponCatalogue.At(-1));
        Assert.Null(WeaponCatalogue.At(WeaponCatalogue.Count));
    }
}
