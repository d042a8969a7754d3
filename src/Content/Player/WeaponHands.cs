// WeaponHands: the two hands every weapon hands over to — the grenade thrower ("throwstuff") and the melee hand with
// its knife ("melee"). Each shows only for the length of its clip.
using Wavebreaker.Content.Animations;
using Wavebreaker.Game;
using static Wavebreaker.Content.Sounds.Sounds;

namespace Wavebreaker.Content.Player;

public static class WeaponHands
{
    static readonly Color Sleeve = new(0.24f, 0.28f, 0.2f);

    /// <summary>The grenade thrower: a hand with a grenade that winds up and lets go a little under halfway through.</summary>
    public static Transform Thrower(SceneObject weaponRoot, SceneObject player)
    {
        var o = PlayerRig.Child(weaponRoot, "GrenadeThrower", new Vector3(0.14f, -0.2f, 0.42f));
        var set = GunAnimations.For(WeaponKind.Grenade);
        var anim = o.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(set.throwAnim!);
        anim.clip = set.throwAnim;
        var model = PlayerRig.Child(o, GunAnimations.Model, Vector3.Zero);
        Hold(model, GunModel.Grenade, o);
        var t = o.AddComponent<throwgrenade>();
        t.throwforce = 200f;
        t.ejectdelay = set.throwAnim!.length * 0.4f;
        t.projectile = ProjectileTemplates.Grenade;
        t.throwSound = Get("throw");
        t.myAudioSource = WeaponRig.AddSource(o);
        t.player = player;
        WeaponRig.SetLayer(o.transform, PlayerRig.WeaponLayer);
        o.SetActive(false);
        return o.transform;
    }

    /// <summary>The thing in hand and the gloved right arm round it, as the weapons have, for a hand placed at
    /// <paramref name="hand"/>'s spot before the camera.</summary>
    static void Hold(SceneObject model, GunModel kind, SceneObject hand)
    {
        var thing = Models.BuildGun(kind, model);
        Models.FinishGun(thing);
        Models.BuildArms(model, thing, -hand.transform.localPosition, Sleeve, support: false);
    }

    /// <summary>The melee hand: a quick knife slash that strikes a fifth of a second in.</summary>
    public static Transform Melee(SceneObject weaponRoot, SceneObject rayObject)
    {
        var o = PlayerRig.Child(weaponRoot, "MeleeWeapon", new Vector3(0.12f, -0.16f, 0.4f));
        var set = GunAnimations.For(WeaponKind.Knife);
        var anim = o.AddComponent<Animation>();
        anim.playAutomatically = false;
        foreach (var swing in set.swingsA) anim.AddClip(swing);
        anim.clip = set.swingsA[0];
        var model = PlayerRig.Child(o, GunAnimations.Model, Vector3.Zero);
        Hold(model, GunModel.Knife, o);
        var m = o.AddComponent<meleeWeapon>();
        m.attackSound = Get("knife_swing");
        m.myAudioSource = WeaponRig.AddSource(o);
        m.attackAnims = set.swingsA;
        m.rayfirer = rayObject.transform;
        m.firedelay = 0.2f;
        WeaponRig.SetLayer(o.transform, PlayerRig.WeaponLayer);
        o.SetActive(false);
        return o.transform;
    }
}
