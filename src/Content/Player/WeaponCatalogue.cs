// WeaponCatalogue: every weapon of the game, one row per weapon index, read once from the embedded Weapons.json.
// The player rig, the icons, the shop, the in-match picker and the pickups all read these rows; nothing else lists weapons.
// Rows are cleaned as they are read: a bad number is logged and replaced, so one broken row never stops a match.
using System.Text.Json;
using System.Text.Json.Serialization;
using Wavebreaker.Content.Animations;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Player;

/// <summary>One catalogue row: what the weapon at this index is, how it looks, sounds and hits, and how it is sold.</summary>
public sealed class WeaponRow
{
    public int index { get; set; }
    /// <summary>Name of the weapon behaviour class ("genericShooter", "shotgun", "knife", ...).</summary>
    [JsonPropertyName("class")] public string weaponClass { get; set; } = "genericShooter";
    public string model { get; set; } = nameof(GunModel.Rifle);
    public string anim { get; set; } = nameof(WeaponKind.Rifle);
    public Dictionary<string, string> sounds { get; set; } = new();
    /// <summary>Shots (or fuel) in a full clip; 0 for weapons without ammunition.</summary>
    public float clip { get; set; }
    /// <summary>Reserve outside the clip at the start of a match.</summary>
    public float reserve { get; set; }
    public float damage { get; set; }
    public float spreadNormal { get; set; }
    public float spreadAim { get; set; }
    /// <summary>Hit-scan rays per shot.</summary>
    public int pellets { get; set; } = 1;
    /// <summary>Playback speed of the fire clip: higher fires faster.</summary>
    public float fireRate { get; set; } = 1.1f;
    public float range { get; set; } = 100f;
    /// <summary>What the weapon launches, for projectile and thrown weapons ("rocket", "arrow", "grenade", "molotovcocktail").</summary>
    public string? projectile { get; set; }
    public string icon { get; set; } = "";
    public int price { get; set; }
    public string sku { get; set; } = "";
    public string name { get; set; } = "";
    public string details { get; set; } = "";
    public bool availableByDefault { get; set; }
    public bool isGrenade { get; set; }

    /// <summary>The model shape, parsed once when the row is read.</summary>
    [JsonIgnore] public GunModel Model { get; internal set; } = GunModel.Rifle;
    /// <summary>The clip set, parsed once when the row is read.</summary>
    [JsonIgnore] public WeaponKind Kind { get; internal set; } = WeaponKind.Rifle;

    /// <summary>The named sound, or <paramref name="fallback"/> when the row does not name one.</summary>
    public string Sound(string role, string fallback) => sounds.TryGetValue(role, out var s) && !string.IsNullOrEmpty(s) ? s : fallback;
}

public static class WeaponCatalogue
{
    const string Resource = "Wavebreaker.Content.Player.Weapons.json";

    sealed class CatalogueFile
    {
        public WeaponRow[] weapons { get; set; } = Array.Empty<WeaponRow>();
    }

    static WeaponRow[]? rows;
    // named literals ("NaN") are read so that the cleaning below can refuse them, rather than failing the whole file
    static readonly JsonSerializerOptions Options = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>The rows in weapon-index order (row i is weapon index i). Empty when the data cannot be read (logged).</summary>
    public static IReadOnlyList<WeaponRow> Rows => rows ??= Load();

    public static int Count => Rows.Count;

    /// <summary>True when <paramref name="index"/> names a catalogue weapon.</summary>
    public static bool IsIndex(int index) => index >= 0 && index < Count;

    /// <summary>The row at <paramref name="index"/>, or null outside the catalogue.</summary>
    public static WeaponRow? At(int index) => IsIndex(index) ? Rows[index] : null;

    /// <summary>The weapon index of the first row with this ownership key, or -1.</summary>
    public static int IndexOfSku(string sku)
    {
        for (int i = 0; i < Count; i++) if (Rows[i].sku == sku) return i;
        return -1;
    }

    /// <summary>Marks every weapon owned from the start as bought in the profile, so every screen (the menu's shop, the
    /// in-match picker) shows it owned however the game was started.</summary>
    public static void GrantDefaults()
    {
        foreach (var r in Rows)
            if (r.availableByDefault && r.sku.Length > 0 && !Constants.IsOwned(r.sku))
                Constants.Own(r.sku);
    }

    /// <summary>
    /// A fresh catalogue record for the shop, the picker and the grants, with the icons drawn for it; entry i is weapon
    /// index i.
    /// </summary>
    public static Weapons Build()
    {
        var icons = WeaponIcons.All();
        var w = new Weapons();
        for (int i = 0; i < Count; i++)
        {
            var r = Rows[i];
            w.gunProperties.Add(new Weapons.GunProperties
            {
                gunName = r.name,
                gunDetails = r.details,
                priceInCoins = r.price,
                availableByDefault = r.availableByDefault,
                gunSprite = i < icons.Length ? icons[i] : null,
                isGrenade = r.isGrenade,
                sku = r.sku,
            });
        }
        return w;
    }

    static WeaponRow[] Load()
    {
        using var stream = typeof(WeaponCatalogue).Assembly.GetManifestResourceStream(Resource);
        if (stream == null)
        {
            Debug.LogError("WeaponCatalogue: the weapon data is missing; no weapons.");
            return Array.Empty<WeaponRow>();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads catalogue text and cleans every row; unreadable text gives no rows (logged).</summary>
    public static WeaponRow[] Parse(string json)
    {
        CatalogueFile? file;
        try { file = JsonSerializer.Deserialize<CatalogueFile>(json, Options); }
        catch (JsonException e)
        {
            Debug.LogError("WeaponCatalogue: the weapon data cannot be read: " + e.Message);
            return Array.Empty<WeaponRow>();
        }
        var list = file?.weapons ?? Array.Empty<WeaponRow>();
        var clean = new List<WeaponRow>(list.Length);
        foreach (var r in list)
        {
            if (r == null) continue;
            if (r.index != clean.Count)
                Debug.LogError($"WeaponCatalogue: row '{r.name}' says index {r.index} but stands at {clean.Count}; its place counts.");
            r.index = clean.Count;
            Clean(r);
            clean.Add(r);
        }
        return clean.ToArray();
    }

    // Negative or non-finite numbers would give clips that never empty or shots that heal: they become 0 (or the
    // sound default) and the row says so in the log.
    static void Clean(WeaponRow r)
    {
        r.clip = NonNegative(r, "clip", r.clip, 0f);
        r.reserve = NonNegative(r, "reserve", r.reserve, 0f);
        r.damage = NonNegative(r, "damage", r.damage, 0f);
        r.spreadNormal = NonNegative(r, "spreadNormal", r.spreadNormal, 0f);
        r.spreadAim = NonNegative(r, "spreadAim", r.spreadAim, 0f);
        r.range = NonNegative(r, "range", r.range, 100f);
        // a fire clip played at speed 0 never ends, and the gun would never fire again
        if (!(float.IsFinite(r.fireRate) && r.fireRate > 0f)) { Report(r, "fireRate", r.fireRate); r.fireRate = 1.1f; }
        if (r.pellets < 1) { Report(r, "pellets", r.pellets); r.pellets = 1; }
        if (r.price < 0) { Report(r, "price", r.price); r.price = 0; }
        r.sounds ??= new();
        r.weaponClass ??= "genericShooter";
        r.name ??= ""; r.details ??= ""; r.sku ??= ""; r.icon ??= "";
        if (Enum.TryParse<GunModel>(r.model, out var model)) r.Model = model;
        else Debug.LogError($"WeaponCatalogue: row {r.index} names no known model '{r.model}'; it shows a rifle.");
        if (Enum.TryParse<WeaponKind>(r.anim, out var kind)) r.Kind = kind;
        else Debug.LogError($"WeaponCatalogue: row {r.index} names no known animation kind '{r.anim}'; it moves like a rifle.");
    }

    static float NonNegative(WeaponRow r, string field, float value, float fallback)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Report(r, field, value);
        return fallback;
    }

    static void Report(WeaponRow r, string field, float value) =>
        Debug.LogError($"WeaponCatalogue: row {r.index} ('{r.name}') has {field} = {value}; a sensible value is used instead.");
}
