namespace Wavebreaker.Game;

public partial class GameManager
{
    /// <summary>One level of a mode's list; element i of a list is level i + 1.</summary>
    [Serializable]
    public class Levels
    {
        /// <summary>Seconds on the level clock at the start.</summary>
        public float levelTimer;
        /// <summary>Enemies to kill: the total spawned over all waves.</summary>
        public int numberOfEnemies;
        /// <summary>Bombs placed and to be defused in Defuse mode; capped by the scene's bomb positions.</summary>
        public int numberOfBombsToDefuse;
    }
}
