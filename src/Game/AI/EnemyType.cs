namespace Wavebreaker.Game;

/// <summary>What an enemy soldier does before it is alerted.</summary>
public enum EnemyType
{
    Idle = 0,
    Walking = 1,
    PlayerHunt = 2,
}
