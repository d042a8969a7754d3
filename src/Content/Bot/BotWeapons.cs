// BotWeapons: what the autoplay bot knows about the weapon in its hands — at what range to fight with it, when to
// pull the trigger, whether to hold the aim, how to lob what it throws, and how much is left in it.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Bot;

public static class BotWeapons
{
    /// <summary>How the bot fights with one kind of weapon.</summary>
    public readonly record struct Style(
        string name,
        float closeTo,      // walks in until the target is this near
        float backOffInside, // steps back while the target is nearer than this
        float fireFrom, float fireTo, // fires only at targets between these distances
        float cone,         // degrees off the aim point within which it fires
        bool holdsAim,      // holds "Aim" while fighting (scope, spin-up, launcher sights)
        float lobSpeed,     // launch speed of a thrown weapon (0: flies straight)
        bool noAutoFire);   // auto-fire would set this off at a target too close: the bot switches it off

    public static readonly Style Rifle = new("rifle", 22f, 0f, 0f, 90f, 2.5f, false, 0f, false);
    public static readonly Style Scoped = new("scoped", 30f, 5f, 0f, 250f, 1.5f, true, 0f, false);
    public static readonly Style Spinner = new("spinner", 20f, 0f, 0f, 90f, 4f, true, 0f, false);
    public static readonly Style Close = new("close", 7f, 0f, 0f, 20f, 4f, false, 0f, false);
    public static readonly Style Flame = new("flame", 4.5f, 0f, 0f, 6.5f, 8f, false, 0f, false);
    public static readonly Style Blade = new("blade", 1.3f, 0f, 0f, 2.4f, 25f, false, 0f, false);
    public static readonly Style Saw = new("saw", 0.9f, 0f, 0f, 2.0f, 30f, false, 0f, false);
    public static readonly Style Launcher = new("launcher", 24f, 10f, 7.5f, 80f, 2f, true, 0f, true);
    public static readonly Style Thrown = new("thrown", 13f, 8f, 6.5f, 16f, 3f, false, 12.4f, true);

    /// <summary>Launch speed of a hand grenade from the thrower: a push of (0, 50, 200) on 0.4 kg for one step.</summary>
    public const float GrenadeSpeed = 10.3f;
    /// <summary>Throws and the thrower leave the hand this many degrees above the view.</summary>
    public const float ThrowLift = 14f;

    /// <summary>The style of the weapon object in hand.</summary>
    public static Style StyleOf(SceneObject? weapon)
    {
        if (weapon == null) return Rifle;
        if (weapon.GetComponent<sniper>() != null) return Scoped;
        if (weapon.GetComponent<minigun>() != null) return Spinner;
        if (weapon.GetComponent<shotgun>() != null) return Close;
        if (weapon.GetComponent<flamethrower>() != null) return Flame;
        if (weapon.GetComponent<knife>() != null) return Blade;
        if (weapon.GetComponent<chainsaw>() != null) return Saw;
        if (weapon.GetComponent<RPG>() != null) return Launcher;
        if (weapon.GetComponent<molotov>() != null) return Thrown;
        return Rifle;
    }

    /// <summary>Clip and reserve of the weapon in hand, and whether it is reloading; melee weapons are never dry.</summary>
    public static (float clip, float reserve, float size, bool reloading) AmmoOf(SceneObject? weapon)
    {
        if (weapon == null) return (1f, 1f, 1f, false);
        return weapon.GetComponent<MagazineGun>() is { } g ? (g.currentammo, g.ammo, g.clipSize, g.isreloading)
            : weapon.GetComponent<flamethrower>() is { } fl ? (fl.currentammo, fl.ammo, fl.clipSize, fl.isreloading)
            : (1f, 1f, 1f, false);
    }

    /// <summary>
    /// The pitch, in degrees above the horizon, at which to launch at <paramref name="speed"/> to land
    /// <paramref name="range"/> away and <paramref name="rise"/> higher (the flatter of the two arcs; 45 beyond reach).
    /// </summary>
    public static float LobPitch(float range, float rise, float speed)
    {
        const float g = 9.81f;
        float v2 = speed * speed;
        float root = v2 * v2 - g * (g * range * range + 2f * rise * v2);
        if (root < 0f || range < 1e-3f) return 45f;
        return MathF.Atan((v2 - MathF.Sqrt(root)) / (g * range)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Follows the arc a throw along <paramref name="view"/> would take and says whether it comes down at least
    /// <paramref name="safe"/> metres from <paramref name="from"/> (a throw into a crate or a beam close by would burn
    /// the thrower).
    /// </summary>
    public static bool ArcLandsAway(Vector3 from, Vector3 view, float speed, float safe, int mask)
    {
        var flat = new Vector3(view.X, 0f, view.Z);
        if (flat.LengthSquared() < 1e-6f) return false;
        flat = Vector3.Normalize(flat);
        float pitch = MathF.Asin(Math.Clamp(view.Y, -1f, 1f)) + ThrowLift * Mathf.Deg2Rad;
        var v = (flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch)) * speed;
        var p = from;
        const float dt = 0.05f;
        for (int i = 0; i < 80; i++)
        {
            var next = p + v * dt;
            v.Y -= 9.81f * dt;
            var step = next - p;
            if (Physics.Raycast(p, Vector3.Normalize(step), out var hit, step.Length(), mask, QueryTriggerInteraction.Ignore))
                return Vector3.Distance(hit.point, from) >= safe;
            p = next;
        }
        return true;
    }

    /// <summary>Seconds a lob at <paramref name="pitch"/> takes to cover <paramref name="range"/>.</summary>
    public static float FlightTime(float range, float pitch, float speed) =>
        range / MathF.Max(0.5f, speed * MathF.Cos(pitch * Mathf.Deg2Rad));
}
