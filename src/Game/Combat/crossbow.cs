// crossbow: fires a bolt that flies, sticks where it hits and hurts a soldier. It reloads only when empty,
// and the loaded bolt reappears on the stock 0.6 of the way through the reload. No flash, no case, no camera kick.
#pragma warning disable CS8981

namespace Wavebreaker.Game;

public class crossbow : ProjectileGun
{
    /// <summary>The bolt loaded on the stock.</summary>
    public Transform? arrow;

    /// <summary>
    /// Splits the reload wait in two: with a 2 second clip, the bolt and the rounds arrive after
    /// 1.2 s and aiming returns 0.8 s later.
    /// </summary>
    public const float RefillAt = 0.6f;

    protected override Transform? Loaded => arrow;
    protected override float RefillShare => RefillAt;
    protected override float RetractStep(float step, float dt) => 5f * dt;
}
