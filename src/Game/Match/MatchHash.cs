// MatchHash: one number for what the match is at this moment — every soldier, the player and the companion
// (position, facing, health, state), the ammunition, the clock and the counts. Two runs that print the same
// hashes frame by frame played the same match; the first frame where they part is where to look.
namespace Wavebreaker.Game;

public static class MatchHash
{
    /// <summary>The hash of the live match, or null when no match is running.</summary>
    public static ulong? Of(Engine engine)
    {
        var gm = GameManager.Instance;
        if (gm == null || !gm.IsAlive()) return null;
        var h = new Fnv();
        h.Add(gm.levelTimer);
        h.Add(gm.enemiesKilled); h.Add(gm.headShots); h.Add(gm.bombsDefused);
        h.Add(gm.totalEnemies); h.Add(gm.remainingEnemies);
        h.Add(gm.isGameComplete); h.Add(gm.isGameFailed); h.Add(gm.isPlayerDead);
        h.Add(gm.isAim); h.Add(gm.isAutoFire);

        if (gm.playerController is { } player)
        {
            h.Add(player.transform.position); h.Add(player.transform.rotation);
            h.Add(player.hitpoints); h.Add(player.crouching);
            if (player.mycamera != null) h.Add(player.mycamera.rotation);
        }
        if (gm.weaponSelector is { } inventory)
        {
            h.Add(inventory.currentweapon); h.Add(inventory.currentammo); h.Add(inventory.grenade);
            foreach (int a in inventory.WeaponsAmmo) h.Add(a);
        }

        foreach (var e in Roster<EnemyController>.Of(engine).items)
        {
            h.Add(e.sceneObject.activeInHierarchy);
            h.Add(e.transform.position); h.Add(e.transform.rotation);
            h.Add(e.health); h.Add(e.isDead); h.Add(e.isPlayerDetected); h.Add(e.isRunning); h.Add(e.isReloading);
            h.Add(e.bulletCount);
        }
        if (gm.friendObject is { } friendObject && friendObject.GetComponent<FriendAI>() is { } friend)
        {
            h.Add(friendObject.activeInHierarchy);
            h.Add(friend.transform.position); h.Add(friend.transform.rotation);
            h.Add(friend.health); h.Add(friend.isDead); h.Add(friend.isEnemyDetected); h.Add(friend.isRunning);
            h.Add(friend.bulletCount);
        }
        return h.value;
    }

    /// <summary>The line a run prints for frame <paramref name="frame"/>: "hash: frame hex".</summary>
    public static string Line(int frame, ulong hash) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"hash: {frame} {hash:x16}");

    /// <summary>64-bit FNV-1a over the exact bits of every value, so the smallest difference shows.</summary>
    struct Fnv
    {
        public ulong value;
        public Fnv() => value = 14695981039346656037UL;

        void Byte(byte b) { value ^= b; value *= 1099511628211UL; }
        public void Add(int v) { for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i))); }
        public void Add(bool v) => Byte(v ? (byte)1 : (byte)0);
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
        public void Add(double v) { long bits = BitConverter.DoubleToInt64Bits(v); Add((int)bits); Add((int)(bits >> 32)); }
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }
    }
}
