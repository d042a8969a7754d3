// The clips of the player's guns. Their lengths pace the guns: a gun fires, reloads and switches only
// while none of its clips plays. Each clip moves the gun's "Model" child, so the gun object itself stays
// free for the pose easing of the gun behaviour.
namespace Wavebreaker.Content.Player;

public sealed class GunClips
{
    public required AnimationClip fire, reload, ready, hide;
}

public static class PlayerAnimations
{
    public const string ModelPath = "Model";

    /// <summary>Clips for one gun; fire length is one shot at speed 1, reload the whole magazine change.</summary>
    public static GunClips ForGun(string gun, float fireLength, float reloadLength)
    {
        var fire = new AnimationClip(gun + "_fire", fireLength);
        fire.AddPositionKeys(ModelPath, new[] { 0f, fireLength * 0.25f, fireLength },
            new[] { Vector3.Zero, new Vector3(0f, 0.01f, -0.04f), Vector3.Zero });
        fire.AddEulerKeys(ModelPath, new[] { 0f, fireLength * 0.25f, fireLength },
            new[] { Vector3.Zero, new Vector3(-4f, 0f, 0f), Vector3.Zero });

        var reload = new AnimationClip(gun + "_reload", reloadLength);
        float r = reloadLength;
        reload.AddPositionKeys(ModelPath, new[] { 0f, r * 0.2f, r * 0.8f, r },
            new[] { Vector3.Zero, new Vector3(0f, -0.06f, 0f), new Vector3(0f, -0.06f, 0f), Vector3.Zero });
        reload.AddEulerKeys(ModelPath, new[] { 0f, r * 0.2f, r * 0.5f, r * 0.8f, r },
            new[] { Vector3.Zero, new Vector3(20f, 0f, -25f), new Vector3(24f, 0f, -30f), new Vector3(20f, 0f, -25f), Vector3.Zero });

        var ready = new AnimationClip(gun + "_ready", 0.5f);
        ready.AddPositionKeys(ModelPath, new[] { 0f, 0.5f }, new[] { new Vector3(0f, -0.25f, 0f), Vector3.Zero });
        ready.AddEulerKeys(ModelPath, new[] { 0f, 0.5f }, new[] { new Vector3(35f, 0f, 0f), Vector3.Zero });

        var hide = new AnimationClip(gun + "_hide", 0.4f);
        hide.AddPositionKeys(ModelPath, new[] { 0f, 0.4f }, new[] { Vector3.Zero, new Vector3(0f, -0.25f, 0f) });
        hide.AddEulerKeys(ModelPath, new[] { 0f, 0.4f }, new[] { Vector3.Zero, new Vector3(35f, 0f, 0f) });

        return new GunClips { fire = fire, reload = reload, ready = ready, hide = hide };
    }
}
