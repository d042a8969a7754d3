namespace Wavebreaker.Game;

/// <summary>What a companion does while it is not engaged: follow the player or roam around them.</summary>
public enum FriendType
{
    Walking = 0,
    EnemyHunt = 1,
}
