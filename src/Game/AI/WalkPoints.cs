namespace Wavebreaker.Game;

public partial class EnemyWalkPoints
{
    /// <summary>One patrol point and whether a soldier holds it.</summary>
    [Serializable]
    public class WalkPoints
    {
        public Transform? walkPoint;
        public bool isOccupied;
    }
}
