// Level setup and the enemy waves: places the player, companion and bombs, sets the clock, and brings the soldiers
// in batches of enemiesPerWave, a new batch after each batch's worth of kills.
using System.Collections;

namespace Wavebreaker.Game;

public partial class GameManager
{
    /// <summary>Once, before the first frame, after the level record was selected.</summary>
    public void SetLevelDetails()
    {
        var level = currentLevelManager;
        if (level == null)
        {
            Debug.LogError($"GameManager: no level record for {gameMode} level {levelNo}; the level is not set up.");
            return;
        }

        PlacePlayer();

        totalEnemies = level.numberOfEnemies;
        uiManager?.SetEnemyCountText(enemiesKilled, totalEnemies);

        if (gameMode == GameModes.Defuse)
        {
            int points = bombPlacementPoints.Length;
            bombsToDefuse = level.numberOfBombsToDefuse >= points ? points : level.numberOfBombsToDefuse;
            StartRoutine(PlaceBombs());
            uiManager?.SetBombDefuseText(bombsDefused, bombsToDefuse);
        }

        if (gameMode == GameModes.Friend && friendObject != null)
        {
            var point = GetFriendRandomPoint();
            if (point != null) friendObject.transform.position = point.position;
            friendObject.SetActive(true);
        }

        levelTimer = level.levelTimer;
        StockSoldiers(Math.Min(2 * enemiesPerWave, level.numberOfEnemies));
        StartRoutine(SpawnEnemies());
    }

    /// <summary>Builds soldiers for the waves now, while the level loads, and puts them away: a wave stands them up
    /// instead of building one in the fight. Two waves' worth covers a wave that arrives while the last one's dead
    /// are still falling.</summary>
    void StockSoldiers(int count)
    {
        if (enemyToSpawn == null || enemyStartingPoints.Length == 0) return;
        var at = enemyStartingPoints[0].position;
        for (int i = 0; i < count; i++)
        {
            var o = Instantiate(enemyToSpawn, at, Quaternion.Identity);
            var soldier = o.GetComponent<EnemyController>();
            if (soldier == null) { SceneObject.Destroy(o); return; } // not a soldier: waves build it as it comes
            soldier.Stow();
        }
    }

    /// <summary>One wave: at most enemiesPerWave soldiers, one every 0.3 s of game time.</summary>
    public IEnumerator SpawnEnemies()
    {
        int pointCount = enemyStartingPoints.Length;
        if (spawningPointIndex >= pointCount - 1) spawningPointIndex = 0;

        if (currentLevelManager == null) yield break;
        remainingEnemies = currentLevelManager.numberOfEnemies - enemiesKilled;
        if (remainingEnemies <= 0) yield break;
        // The lowered size stays: EnemyKilled uses it to start the last wave at the right kill.
        if (enemiesPerWave >= remainingEnemies) enemiesPerWave = remainingEnemies;

        if (pointCount == 0 || enemyToSpawn == null)
        {
            Debug.LogError("GameManager: no enemy spawn points or no enemy template; no wave spawned.");
            yield break;
        }

        yield return Wait.Seconds(0.2f);
        for (int spawned = 0; spawned < enemiesPerWave; spawned++)
        {
            yield return Wait.Seconds(0.3f);
            // A wave may run past the last point when the scene has few of them: go round again from the first.
            if (spawningPointIndex >= pointCount) spawningPointIndex = 0;
            var point = enemyStartingPoints[spawningPointIndex];
            SpawnEnemy(enemyToSpawn, point.position);
            spawningPointIndex++;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>A soldier of the wave at a spawn point: a dead one built from the same template and switched off
    /// after its fall is stood up again when there is one (building a soldier is the dearest thing a wave does);
    /// else a new one.</summary>
    void SpawnEnemy(Template template, Vector3 at)
    {
        var soldiers = Roster<EnemyController>.Of(Engine.Current).items;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var e = soldiers[i];
            if (e.sceneObject.template == template && e.Revive(at, Quaternion.Identity)) return;
        }
        Instantiate(template, at, Quaternion.Identity);
    }

    /// <summary>The bombs of a Defuse level, on the first bombsToDefuse positions in list order.</summary>
    public IEnumerator PlaceBombs()
    {
        yield return Wait.Seconds(0.2f);
        for (int i = 0; i < bombsToDefuse && i < bombPlacementPoints.Length; i++)
        {
            yield return Wait.Seconds(0.3f);
            if (bombObject == null)
            {
                Debug.LogError("GameManager: no bomb template; bombs not placed.");
                yield break;
            }
            var bomb = Instantiate(bombObject);
            bomb.transform.position = bombPlacementPoints[i].position;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>A companion start point drawn uniformly; none when the scene has no companion points.</summary>
    public Transform? GetFriendRandomPoint()
    {
        if (friendStartingPoints.Length == 0) return null;
        return friendStartingPoints[RandomSource.Range(0, friendStartingPoints.Length)];
    }

    void PlacePlayer()
    {
        if (playerStartingPoints.Length == 0) return;
        var point = playerStartingPoints[RandomSource.Range(0, playerStartingPoints.Length)];
        var player = PlayerObject();
        if (player != null) player.transform.position = point.position;
    }
}
