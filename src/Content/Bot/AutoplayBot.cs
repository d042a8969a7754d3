// AutoplayBot: a test and demo player. It plays only through the named inputs (and the HUD's buttons, as a player
// would press them): it turns towards the nearest live enemy in sight and fires, walks towards enemies along the
// navigation mesh, reloads between fights, uses a health kit when low and, in Defuse, walks onto the bombs. It fights
// with whatever it holds as BotWeapons says: range, aim, lobs and leads, and grenades at groups.
// It is no rule of the game: gameplay scenes add it to the player only when the executable asks for it.
using Wavebreaker.Game;

namespace Wavebreaker.Content.Bot;

public sealed class AutoplayBot : Component
{
    /// <summary>Set by the executable from its command line; gameplay scenes then give the player a bot.</summary>
    public static new bool enabled;

    const float RefreshEvery = 0.5f;
    const float LookEvery = 0.1f;       // line-of-sight checks ten times a second, as eyes would
    const float Reaction = 0.6f;        // seconds from spotting an enemy to turning on it (auto-fire may shoot then)
    const float TurnRate = 180f;        // degrees a second, like a steady hand on a mouse
    const float EyeHeight = 1.75f;
    const float ChestHeight = 1.3f;
    const float LowHealth = 350f;

    playercontroller? body;
    playerrotate? yaw;
    camerarotate? pitch;
    weaponselector? inventory;
    Transform? eye;

    readonly List<EnemyController> enemies = new();
    const int SightChecks = 3;
    readonly EnemyController?[] near = new EnemyController?[SightChecks];
    readonly float[] nearDist = new float[SightChecks];
    readonly List<Bomb> bombs = new();
    readonly List<BurningPatch> fires = new();
    readonly NavMeshPath path = new();
    readonly Vector3[] corners = new Vector3[64];
    int cornerCount, corner;
    Vector3 pathGoal;
    float nextRefresh, nextLook, nextPath, nextKit, nextSwitch;
    float spottedAt;
    EnemyController? spotted;
    Vector3 lastPosition;
    float stuckSince;
    float unstickUntil;
    float unstickSide = 1f;
    bool reloadPressed;
    bool grenadePressed, autoFirePressed;
    bool? autoFireWasOn;
    float tooCloseSince = -1f;
    bool switchPending;
    DuringGameplayAdScript? advert;
    // The bot is a player, not the game: its choices come from a generator of its own, so a recorded match, which
    // replays its inputs without it, draws the game's numbers exactly as the match did.
    System.Random choices = new(0);
    bool kitPressed;

    /// <summary>What the bot did last frame, for tests and the bench.</summary>
    public EnemyController? target { get; private set; }
    public bool targetInSight { get; private set; }
    public Bomb? bombGoal { get; private set; }

    public override void Start()
    {
        body = GetComponent<playercontroller>();
        yaw = GetComponent<playerrotate>();
        pitch = GetComponentInChildren<camerarotate>();
        inventory = GetComponent<weaponselector>();
        eye = pitch != null ? pitch.transform : transform;
        lastPosition = transform.position;
        advert = FindObjectOfType<DuringGameplayAdScript>();
        choices = new System.Random(Engine.Current.sceneSeed);
    }

    public override void OnDisable() => Release();

    static void Release()
    {
        var v = Input.Virtual;
        v.SetAxis("Horizontal", 0f);
        v.SetAxis("Vertical", 0f);
        v.SetAxis("Mouse X", 0f);
        v.SetAxis("Mouse Y", 0f);
        v.SetButton("Fire1", false);
        v.SetButton("Reload", false);
        v.SetButton("Jump", false);
        v.SetButton("Aim", false);
        v.SetButton("ThrowGrenade", false);
        v.SetButton("SwitchWeapon", false);
        v.SetButton("UseHealthKit", false);
    }

    public override void Update()
    {
        // the advert panel during play waits for its resume button, from the bot as from a player
        if (advert.IsAlive() && advert!.panel is { activeSelf: true }) advert.ResumeClick();
        var gm = GameManager.Instance;
        if (body == null || gm == null || gm.isGameComplete || gm.isGameFailed || gm.isPlayerDead || Time.deltaTime <= 0f)
        {
            Release();
            return;
        }
        if (Time.time >= nextRefresh) Refresh(gm);

        var me = transform.position;
        if (Time.time >= nextLook || (target != null && (target.isDead || !target.sceneObject.activeInHierarchy)))
        {
            nextLook = Time.time + LookEvery;
            target = NearestEnemy(me, out bool sees);
            targetInSight = sees;
            if (!sees) spotted = null;
            else if (spotted != target) { spotted = target; spottedAt = Time.time; }
        }
        bool seen = targetInSight && target != null;
        bombGoal = gm.gameMode == GameModes.Defuse ? NearestBomb(me) : null;

        Vector3? walkTo = null;
        Vector3 lookAt;
        bool reacting = seen && Time.time - spottedAt < Reaction;
        var weapon = WeaponInHand();
        var style = BotWeapons.StyleOf(weapon);
        float range = target != null ? Flat(target.transform.position - me).Length() : float.MaxValue;
        bool throwing = false;
        if (target != null && seen && !reacting)
        {
            throwing = WantsGrenade(target, me, range, style);
            lookAt = throwing ? LobPoint(target, me, BotWeapons.GrenadeSpeed) : AimPoint(style, target, me);
            // Standing on a bomb keeps the countdown going: fight from there.
            bool onBomb = bombGoal != null && bombGoal.isInDefuseZone;
            if (!onBomb && range > style.closeTo) walkTo = target.transform.position;
            else if (!onBomb && range < style.backOffInside) walkTo = me + Vector3.Normalize(Flat(me - target.transform.position)) * 4f;
        }
        else
        {
            if (bombGoal != null && (target == null || Flat(bombGoal.transform.position - me).Length() < Flat(target.transform.position - me).Length() + 10f))
                walkTo = bombGoal.transform.position;
            else if (target != null) walkTo = target.transform.position;
            lookAt = me + new Vector3(0, EyeHeight, 0) + transform.forward * 10f;
        }

        var move = walkTo is Vector3 goal ? Steer(me, goal) : Vector3.Zero;
        if (move != Vector3.Zero && NearFire(me + move * 1.5f)) move = Vector3.Zero; // no walking into a burning patch
        if (reacting) move = Vector3.Zero; // a startled pause
        if (move != Vector3.Zero && !(target != null && seen)) lookAt = me + new Vector3(0, EyeHeight, 0) + move * 10f;
        // a bottle on its way out of the hand: hold still so it leaves along the line the bot checked
        bool midThrow = weapon?.GetComponent<molotov>() is { } bottle && bottle.core.IsPlaying(bottle.fireAnim);
        if (midThrow) move = Vector3.Zero;
        Drive(move);
        Aim(lookAt, out float offBy);
        if (midThrow)
        {
            Input.Virtual.SetAxis("Mouse X", 0f);
            Input.Virtual.SetAxis("Mouse Y", 0f);
        }

        bool fire = target != null && seen && !reacting && !throwing && offBy < style.cone &&
                    range >= style.fireFrom && range <= style.fireTo;
        // what bursts must not burst in its own face: a crate or a wall just ahead holds the throw or the rocket
        if (fire && style.noAutoFire && NearestEnemyWithin(me, style.fireFrom * 0.9f)) fire = false;
        if (fire && style.lobSpeed > 0f && (!BotWeapons.ArcLandsAway(eye!.position - eye.up * 0.15f, eye.forward, style.lobSpeed, 5f, Player.PlayerRig.ShotMask) ||
                                            !ClearAhead(1.5f))) fire = false;
        else if (fire && style.noAutoFire && !ClearAhead(style.fireFrom)) fire = false;
        Input.Virtual.SetButton("Fire1", fire);
        Input.Virtual.SetButton("ThrowGrenade", throwing && offBy < 3f && !grenadePressed);
        grenadePressed = throwing && offBy < 3f && !grenadePressed;
        // scopes, spin-up and the launcher's sights: held while an enemy is in sight
        Input.Virtual.SetButton("Aim", style.holdsAim && target != null && seen && range >= style.fireFrom * 0.8f);
        ManageAutoFire(gm, style);
        // a launcher or a bottle at arm's length, with no room to step back: the bot puts it away for the next weapon
        if (style.noAutoFire && target != null && range < style.fireFrom) { if (tooCloseSince < 0f) tooCloseSince = Time.time; }
        else tooCloseSince = -1f;
        if (tooCloseSince >= 0f && Time.time - tooCloseSince > 1.5f && Time.time >= nextSwitch)
        {
            nextSwitch = Time.time + 3f;
            tooCloseSince = -1f;
            switchPending = true;
        }
        ManageAmmo(seen);
        ManageHealth(gm);
        WatchForStuck(move);
    }

    // ---- seeing ---------------------------------------------------------------------------------

    void Refresh(GameManager gm)
    {
        nextRefresh = Time.time + RefreshEvery;
        Roster<EnemyController>.Of(Engine.Current).Active(enemies);
        Roster<BurningPatch>.Of(Engine.Current).Active(fires);
        bombs.Clear();
        if (gm.gameMode == GameModes.Defuse) SceneObject.FindObjectsOfType(bombs);
    }

    /// <summary>The nearest live enemy in sight among the few nearest (sight rays are not free), else the nearest.</summary>
    EnemyController? NearestEnemy(Vector3 me, out bool seen)
    {
        int count = 0;
        foreach (var e in enemies)
        {
            if (!e.IsAlive() || e.isDead || !e.sceneObject.activeInHierarchy) continue;
            float d = (e.transform.position - me).LengthSquared();
            // keep the SightChecks nearest, sorted
            int at = count < SightChecks ? count++ : SightChecks;
            if (at == SightChecks && d >= nearDist[SightChecks - 1]) continue;
            if (at == SightChecks) at = SightChecks - 1;
            while (at > 0 && nearDist[at - 1] > d) { near[at] = near[at - 1]; nearDist[at] = nearDist[at - 1]; at--; }
            near[at] = e;
            nearDist[at] = d;
        }
        seen = false;
        if (count == 0) return null;
        var from = me + new Vector3(0, EyeHeight, 0);
        for (int i = 0; i < count; i++)
            if (CanSee(from, near[i]!)) { seen = true; return near[i]; }
        return near[0];
    }

    static bool CanSee(Vector3 from, EnemyController e)
    {
        var to = e.transform.position + new Vector3(0, ChestHeight, 0);
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return true;
        if (!Physics.Raycast(from, d / length, out var hit, length + 0.5f, Player.PlayerRig.ShotMask, QueryTriggerInteraction.Ignore)) return true;
        return hit.collider.GetComponentInParent<EnemyController>() == e;
    }

    Bomb? NearestBomb(Vector3 me)
    {
        Bomb? nearest = null;
        float best = float.MaxValue;
        foreach (var b in bombs)
        {
            if (!b.IsAlive() || b.isDefused || !b.sceneObject.activeInHierarchy) continue;
            float d = (b.transform.position - me).LengthSquared();
            if (d < best) { best = d; nearest = b; }
        }
        return nearest;
    }

    // ---- moving ---------------------------------------------------------------------------------

    /// <summary>The flat direction to walk in, following the navigation mesh when there is one.</summary>
    Vector3 Steer(Vector3 me, Vector3 goal)
    {
        if (Flat(goal - me).Length() < 0.4f) return Vector3.Zero;
        if (Time.time >= nextPath || (goal - pathGoal).LengthSquared() > 4f) PlanPath(me, goal);
        while (corner < cornerCount && Flat(corners[corner] - me).Length() < 0.5f) corner++;
        var next = corner < cornerCount ? corners[corner] : goal;
        var d = Flat(next - me);
        if (d.LengthSquared() < 1e-6f) return Vector3.Zero;
        d = Vector3.Normalize(d);
        if (Time.time < unstickUntil) d = Vector3.Normalize(d + Vector3.Cross(Vector3.UnitY, d) * unstickSide * 1.5f);
        return d;
    }

    void PlanPath(Vector3 me, Vector3 goal)
    {
        nextPath = Time.time + RefreshEvery;
        pathGoal = goal;
        cornerCount = 0;
        corner = 0;
        if (!NavMesh.CalculatePath(me, goal, NavMesh.AllAreas, path) || path.status == NavMeshPathStatus.PathInvalid) return;
        cornerCount = path.GetCornersNonAlloc(corners);
        corner = cornerCount > 1 ? 1 : 0; // corner 0 is where we stand
    }

    /// <summary>Walks along a world direction by the movement axes, which are read against the view's yaw.</summary>
    void Drive(Vector3 worldDir)
    {
        var v = Input.Virtual;
        if (worldDir == Vector3.Zero)
        {
            v.SetAxis("Horizontal", 0f);
            v.SetAxis("Vertical", 0f);
            return;
        }
        var f = Flat(eye!.forward);
        if (f.LengthSquared() < 1e-6f) f = Flat(transform.forward);
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0f, -f.X);
        v.SetAxis("Vertical", Math.Clamp(Vector3.Dot(worldDir, f), -1f, 1f));
        v.SetAxis("Horizontal", Math.Clamp(Vector3.Dot(worldDir, r), -1f, 1f));
    }

    void WatchForStuck(Vector3 move)
    {
        var me = transform.position;
        if (move == Vector3.Zero || (me - lastPosition).LengthSquared() > 0.25f)
        {
            lastPosition = me;
            stuckSince = Time.time;
            Input.Virtual.SetButton("Jump", false);
            return;
        }
        if (Time.time - stuckSince > 1.5f)
        {
            // Side-step and hop for a moment, then plan again.
            unstickUntil = Time.time + 1f;
            unstickSide = choices.NextDouble() < 0.5 ? -1f : 1f;
            stuckSince = Time.time;
            nextPath = 0f;
            Input.Virtual.SetButton("Jump", true);
        }
        else Input.Virtual.SetButton("Jump", false);
    }

    // ---- looking --------------------------------------------------------------------------------

    /// <summary>Moves the look axes so the view turns towards <paramref name="point"/> at a bounded rate.</summary>
    void Aim(Vector3 point, out float offBy)
    {
        var from = eye!.position;
        var d = point - from;
        offBy = Vector3.Angle(eye.forward, d);
        float sens = MathF.Max(0.1f, Constants.GetSensitivity());
        float step = TurnRate * Time.deltaTime;

        float wantYaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float haveYaw = yaw != null ? BaseYaw() + yaw.rotationX : transform.eulerAngles.Y;
        float dy = Mathf.DeltaAngle(haveYaw, wantYaw);
        Input.Virtual.SetAxis("Mouse X", Math.Clamp(dy, -step, step) / sens);

        float flat = Flat(d).Length();
        float wantPitch = MathF.Atan2(d.Y, MathF.Max(flat, 1e-3f)) * Mathf.Rad2Deg;
        float havePitch = pitch != null ? pitch.rotationY : 0f;
        Input.Virtual.SetAxis("Mouse Y", Math.Clamp(wantPitch - havePitch, -step, step) / sens);
    }

    float BaseYaw() => yaw!.originalRotation.eulerAngles.Y;

    // ---- kit ------------------------------------------------------------------------------------

    void ManageAmmo(bool fighting)
    {
        var weapon = WeaponInHand();
        var (clip, reserve, size, reloading) = BotWeapons.AmmoOf(weapon);
        bool press = false;
        if (weapon != null && !reloading)
        {
            if (!fighting && clip < size / 2 && reserve > 0) press = true;
            if (clip < 1 && reserve < 1 && Time.time >= nextSwitch)
            {
                // Dry: take the next gun by the switch key (the HUD's button, hidden on the desktop, answers the same).
                nextSwitch = Time.time + 3f;
                switchPending = true;
            }
        }
        // A press is one frame long, so hold and release on alternate frames.
        press &= !reloadPressed;
        reloadPressed = press;
        Input.Virtual.SetButton("Reload", press);
        Input.Virtual.SetButton("SwitchWeapon", switchPending);
        switchPending = false;
    }

    SceneObject? WeaponInHand()
    {
        if (inventory == null) return null;
        int i = inventory.currentweapon;
        if (i < 0 || i >= inventory.Weapons.Length || inventory.Weapons[i] == null) return null;
        return inventory.Weapons[i].sceneObject;
    }

    // ---- weapon sense -----------------------------------------------------------------------------

    /// <summary>Where to point: the chest, a lob over the range for what is thrown, ahead of a moving target for rockets.</summary>
    Vector3 AimPoint(BotWeapons.Style style, EnemyController target, Vector3 me)
    {
        if (style.lobSpeed > 0f) return LobPoint(target, me, style.lobSpeed);
        var chest = target.transform.position + new Vector3(0, ChestHeight, 0);
        if (style.name != BotWeapons.Launcher.name) return chest;
        // rockets are slow off the rail: aim low (the blast catches the legs and those beside) and lead the walk
        float range = Flat(chest - me).Length();
        var lead = Velocity(target) * (range / 35f);
        return target.transform.position + new Vector3(0f, 0.6f, 0f) + Flat(lead);
    }

    /// <summary>A point along the line of a lob that lands where the target will be when it comes down.</summary>
    Vector3 LobPoint(EnemyController target, Vector3 me, float speed)
    {
        var eyePos = me + new Vector3(0, EyeHeight, 0);
        var at = target.transform.position;
        for (int pass = 0; pass < 2; pass++)
        {
            var flat = Flat(at - eyePos);
            float range = flat.Length();
            float pitch = BotWeapons.LobPitch(range, at.Y - eyePos.Y, speed);
            // the hand lets go about half a second into the throw
            at = target.transform.position + Flat(Velocity(target)) * (0.5f + BotWeapons.FlightTime(range, pitch, speed));
        }
        var d = Flat(at - eyePos);
        float r = MathF.Max(d.Length(), 0.5f);
        float view = BotWeapons.LobPitch(r, at.Y - eyePos.Y, speed) - BotWeapons.ThrowLift;
        return eyePos + d / r * 10f + new Vector3(0f, 10f * MathF.Tan(view * Mathf.Deg2Rad), 0f);
    }

    bool NearestEnemyWithin(Vector3 me, float distance)
    {
        foreach (var e in enemies)
            if (e.IsAlive() && !e.isDead && e.sceneObject.activeInHierarchy && Flat(e.transform.position - me).Length() < distance) return true;
        return false;
    }

    bool NearFire(Vector3 at)
    {
        foreach (var p in fires)
            if (p.IsAlive() && p.sceneObject.activeInHierarchy && p.IsBurning && Flat(p.transform.position - at).Length() < p.radius + 1f) return true;
        return false;
    }

    // A fat line from just below the eye, where rockets leave: an edge the eye sees over can still catch the round.
    bool ClearAhead(float distance) =>
        eye == null || !Physics.SphereCast(eye.position - eye.up * 0.08f, 0.22f, eye.forward, out _, distance,
            Player.PlayerRig.ShotMask, QueryTriggerInteraction.Ignore);

    static Vector3 Velocity(EnemyController e) => e.navMeshAgent != null ? e.navMeshAgent.velocity : Vector3.Zero;

    /// <summary>Three or more soldiers standing close together, far enough off, and a grenade to spare.</summary>
    bool WantsGrenade(EnemyController target, Vector3 me, float range, BotWeapons.Style style)
    {
        if (inventory == null || inventory.grenade <= 0 || style.lobSpeed > 0f || range < 8f || range > 22f) return false;
        if (Time.timeSinceLevelLoad <= inventory.lastGrenade + 1.5f) return false;
        int together = 0;
        var at = target.transform.position;
        foreach (var e in enemies)
            if (e.IsAlive() && !e.isDead && e.sceneObject.activeInHierarchy && Flat(e.transform.position - at).Length() < 4f) together++;
        return together >= 3;
    }

    /// <summary>Auto-fire would set a launcher off at a soldier beside the bot: it is off while such a weapon is in hand.</summary>
    void ManageAutoFire(GameManager gm, BotWeapons.Style style)
    {
        bool want = style.noAutoFire ? false : autoFireWasOn ?? gm.isAutoFire;
        if (style.noAutoFire && autoFireWasOn == null) autoFireWasOn = gm.isAutoFire;
        bool press = gm.isAutoFire != want && !autoFirePressed;
        autoFirePressed = press;
        Input.Virtual.SetButton("ToggleAutoFire", press);
    }

    // The kit's key, pressed for one frame: a press that goes through the named inputs is in the match's recording.
    void ManageHealth(GameManager gm)
    {
        bool press = !kitPressed && body!.hitpoints < LowHealth && Time.time >= nextKit && Constants.GetTotalHealthKits() > 0;
        if (press) nextKit = Time.time + 2f;
        kitPressed = press;
        Input.Virtual.SetButton("UseHealthKit", press);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
