namespace Wavebreaker.Game;

/// <summary>The three ways to play a level; stored in the profile as its integer, and its names appear in texts and events.</summary>
public enum GameModes
{
    Normal = 0,
    Friend = 1,
    Defuse = 2,
}
