// StoreCatalogue: what the store sells and how each item looks on the stage, from the game's weapon catalogue.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Menu.Panels;

static class StoreCatalogue
{
    // Until the full weapon table is part of the build, the store sells the weapons whose keys the prizes grant.
    static readonly (string name, string details, int price, bool byDefault, bool grenade, string sku, GunModel model)[] rows =
    {
        ("Pistol", "A light sidearm: quick to draw, twelve rounds.", 0, true, false, "pistol_gun", GunModel.Pistol),
        ("AK47", "The dependable assault rifle: thirty rounds, full auto.", 0, true, false, "ak47_gun", GunModel.Rifle),
        ("SCAR", "A modern rifle with a clean, steady kick.", 4500, false, false, "scarfile_gun", GunModel.Rifle),
        ("Pump Shotgun", "Eight shells, eight pellets each. Pump between shots.", 3500, false, false, "pump_shotgun_gun", GunModel.Shotgun),
        ("Sniper Rifle", "Five rounds, a scope and a bolt to work.", 5000, false, false, "sniper_gun", GunModel.Sniper),
        ("M249", "A hundred rounds on a belt and a bipod.", 9000, false, false, "hmg_gun", GunModel.MachineGun),
        ("Grenades", "Ten hand grenades.", 500, false, true, "grenades_pack", GunModel.Grenade),
        ("Chainsaw", "Loud, hungry and close.", 8000, false, false, "chainsaw_gun", GunModel.Chainsaw),
    };

    public static Weapons Weapons()
    {
        var w = new Weapons();
        foreach (var r in rows)
            w.gunProperties.Add(new Weapons.GunProperties
            {
                gunName = r.name, gunDetails = r.details, priceInCoins = r.price, availableByDefault = r.byDefault,
                isGrenade = r.grenade, sku = r.sku,
            });
        return w;
    }

    public static SceneObject? BuildModel(int index, SceneObject parent) =>
        index >= 0 && index < rows.Length ? Models.BuildGun(rows[index].model, parent) : null;
}
