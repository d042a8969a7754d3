// genericShooter: a hit-scan gun in the player's hands. Poses (normal, aimed, running, retracted), the
// clip and reserve, reloads, the empty click, auto-fire, the scope request, and the hand-over to the
// grenade thrower and the melee weapon. The gun acts only while none of its animation clips plays,
// so the clip lengths set the rate of fire and the reload time.
#pragma warning disable CS8981
using System.Collections;

namespace Wavebreaker.Game;

public class genericShooter : Component
{
    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed = 1f;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil;
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    public Transform? muzzle;
    public Transform? muzzlesmoke;
    public Transform? clipShell;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition = Vector3.Zero;
    public float nextField;
    public float weaponnextfield;
    public Vector3 wantedrotation;
    public bool canaim = true;
    public bool canfire = true;
    public bool canreload = true;
    public bool retract;
    public bool isreloading;
    public Transform? grenadethrower;
    public Transform? meleeweapon;
    public Transform? rayfirer;
    public Transform? player;
    public raycastfire? weaponfirer;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public Animation? myanimation;
    public bool isHideWeaponWhileAim;
    public SceneObject? gunMesh;

    const float FovEase = 8f;
    const float RetractSpeed = 2f;

    public override void Awake()
    {
        weaponfirer = rayfirer?.GetComponent<raycastfire>();
        playercontrol = player?.GetComponent<playercontroller>();
        myanimation = GetComponent<Animation>();
        cameracontroller = recoilCamera?.GetComponent<camerarotate>();
    }

    public override void Start()
    {
        clipSize = currentammo;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        myanimation?.Stop();
        StopSources();
        BringUp();
    }

    /// <summary>Brings the gun up: before its first frame and on every "doNormal".</summary>
    public void onstart()
    {
        StopSources();
        BringUp();
    }

    void BringUp()
    {
        weaponfirer ??= rayfirer?.GetComponent<raycastfire>();
        if (weaponfirer != null)
        {
            weaponfirer.inaccuracy = inaccuracy;
            weaponfirer.damage = damage;
            weaponfirer.range = range;
            weaponfirer.force = force;
            weaponfirer.projectilecount = projectilecount;
        }
        if (inventory == null)
        {
            inventory = player?.GetComponent<weaponselector>();
            inventory?.InitCurrentWeaponAmmo(ammo);
        }
        inventory?.showAIM(false);
        myanimation?.Stop();

        if (isreloading)
        {
            // put away mid-reload, which ended its routines: the reload starts over
            isreloading = false;
            reload();
            return;
        }
        clipShell?.sceneObject.SetActive(true);
        PlayOn(myAudioSource, readySound);
        PlayClip(readyAnim);
        canaim = canfire = true;
        inventory?.showAIM(true);
    }

    public void doRetract() => PlayClip(hideAnim);

    public void doNormal() => onstart();

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public override void Update()
    {
        float dt = Time.deltaTime;
        float step = speed * dt;
        var gm = GameManager.Instance;

        // 1. reload on request; the match's request is cleared either way
        if (Input.GetButton("Reload") || (gm != null && gm.isReloading))
        {
            if (currentammo != clipSize && ammo > 0) reload();
            if (gm != null) gm.isReloading = false;
        }

        // 2. spread and fields of view
        if (weaponfirer != null) weaponfirer.inaccuracy = inaccuracy;
        var main = Camera.main;
        if (main != null) main.fieldOfView = Mathf.Lerp(main.fieldOfView, nextField, dt * FovEase);
        if (weaponcamera != null) weaponcamera.fieldOfView = Mathf.Lerp(weaponcamera.fieldOfView, weaponnextfield, dt * FovEase);

        // 3.
        if (inventory != null) inventory.currentammo = currentammo;

        // 4. grenade, at most one a second
        if (inventory != null && Input.GetButton("ThrowGrenade") && !ClipPlaying && inventory.grenade > 0 && canfire &&
            Time.timeSinceLevelLoad > inventory.lastGrenade + 1f)
        {
            inventory.lastGrenade = Time.timeSinceLevelLoad;
            StartRoutine(setThrowGrenade());
        }

        // 5. melee
        if (Input.GetButton("Melee") && !ClipPlaying && canfire) StartRoutine(setMelee());

        // 6. pose
        var t = transform;
        if (retract)
        {
            canaim = canfire = false;
            t.localPosition = Vector3.MoveTowards(t.localPosition, retractPos, RetractSpeed * step);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else if (playercontrol != null && playercontrol.running)
        {
            canfire = false;
            t.localPosition = Vector3.MoveTowards(t.localPosition, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else
        {
            canfire = true;
            wantedrotation = Vector3.Zero;
            if (gm != null && gm.isAim && canaim)
            {
                inaccuracy = spreadAim;
                t.localPosition = Vector3.MoveTowards(t.localPosition, aimposition, step);
                recoil = 1f;
                nextField = aimFOV;
                weaponnextfield = weaponaimFOV;
                if (isHideWeaponWhileAim) RequestScope(gm, true);
            }
            else
            {
                if (isHideWeaponWhileAim && gm != null) RequestScope(gm, false);
                inaccuracy = spreadNormal;
                t.localPosition = Vector3.MoveTowards(t.localPosition, normalposition, step);
                recoil = 5f;
                nextField = normalFOV;
                weaponnextfield = weaponnormalFOV;
            }
        }
        t.localRotation = Quaternion.Lerp(t.localRotation, Quaternion.Euler(wantedrotation), Mathf.Clamp01(3f * step));

        // 7. empty clip: reload when there is a reserve, else click
        if (currentammo < 1)
        {
            if (ammo >= 1)
            {
                canreload = true;
                reload();
            }
            else
            {
                canfire = canreload = false;
                if (FireHeld && myAudioSource != null && !myAudioSource.isPlaying) PlayOn(myAudioSource, emptySound);
            }
        }

        // 8. crosshair
        if (isreloading || !canfire)
        {
            inventory?.showAIM(false);
            return;
        }
        inventory?.showAIM(weaponnextfield != weaponaimFOV);

        // 9. fire
        if (FireHeld) fire();
        else if (gm != null && gm.isAutoFire && gm.isEnemyInFront) fire();
    }

    static bool FireHeld => Input.GetButton("Fire1") || Input.GetAxis("Fire1") > 0.1f;

    bool ClipPlaying => myanimation != null && myanimation.isPlaying;

    void RequestScope(GameManager gm, bool state)
    {
        if (gunMesh == null) return;
        gm.StartRoutine(gm.ShowSniperScope(state, gunMesh));
    }

    /// <summary>One shot, unless one of the gun's clips is playing.</summary>
    public void fire()
    {
        if (ClipPlaying) return;
        var t = transform;
        var p = t.localPosition;
        p.Z += RandomSource.Range(-0.05f, -0.01f);
        t.localPosition = p;
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        if (weaponfirer != null)
        {
            weaponfirer.currentmuzzle = muzzle;
            weaponfirer.fire();
        }
        if (fireAudioSource != null && fireSound != null)
        {
            fireAudioSource.clip = fireSound;
            fireAudioSource.pitch = 0.9f + 0.1f * RandomSource.value;
            fireAudioSource.Play();
        }
        if (fireAnim != null && myanimation != null)
        {
            EnsureClip(fireAnim);
            var state = myanimation[fireAnim.name];
            if (state != null) state.speed = fireAnimSpeed;
            myanimation.Play(fireAnim.name);
        }
        currentammo -= 1;
        StartRoutine(ejectshell(shellejectdelay));
        if (currentammo < 1) reload();
    }

    /// <summary>Starts a reload when no clip plays, reloading is allowed and none is under way.</summary>
    public void reload()
    {
        if (ClipPlaying || !canreload || isreloading) return;
        float t = reloadAnim?.length ?? 0f;
        StartRoutine(setreload(t));
        StartRoutine(deactivateShell(t * 0.5f));
        PlayOn(myAudioSource, reloadSound);
        PlayClip(reloadAnim);
    }

    public IEnumerator setreload(float waitTime)
    {
        if (playercontrol != null) playercontrol.canclimb = false;
        if (inventory != null) inventory.canswitch = false;
        canaim = false;
        isreloading = true;
        yield return Wait.Seconds(waitTime * 0.5f);
        // what was left in the clip is dropped with the magazine
        int n = Math.Min(clipSize, ammo);
        currentammo = n;
        ammo -= n;
        inventory?.UpdateCurrentWeaponAmmo(ammo);
        yield return Wait.Seconds(waitTime * 0.5f);
        canaim = true;
        isreloading = false;
        if (inventory != null) inventory.canswitch = true;
        if (playercontrol != null) playercontrol.canclimb = true;
    }

    public IEnumerator deactivateShell(float waitTime)
    {
        clipShell?.sceneObject.SetActive(false);
        yield return Wait.Seconds(waitTime);
        clipShell?.sceneObject.SetActive(true);
    }

    public IEnumerator ejectshell(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (shell == null || shellPos == null) yield break;
        var made = Instantiate(shell, shellPos.position, shellPos.rotation);
        yield return null;
        if (!made.IsAlive()) yield break;
        var body = made.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.AddRelativeForce(new Vector3(60f, 70f, 0f));
            body.AddRelativeTorque(new Vector3(500f, 20f, 800f));
        }
        made.transform.localRotation = transform.localRotation * Quaternion.Euler(0f, RandomSource.Range(-90f, 90f), 0f);
    }

    public IEnumerator flashthemuzzle()
    {
        muzzlesmoke?.GetComponent<ParticleSystem>()?.Emit(1);
        if (muzzle == null) yield break;
        muzzle.localEulerAngles = new Vector3(0f, 0f, RandomSource.Range(0f, 360f));
        muzzle.sceneObject.SetActive(true);
        yield return Wait.Seconds(0.05f);
        muzzle.sceneObject.SetActive(false);
    }

    public IEnumerator setThrowGrenade()
    {
        retract = true;
        canfire = false;
        grenadethrower?.sceneObject.SetActive(true);
        grenadethrower?.sceneObject.BroadcastMessage("throwstuff", null, SendMessageOptions.DontRequireReceiver);
        yield return Wait.Seconds(DefaultClipLength(grenadethrower));
        retract = false;
        canaim = canfire = true;
        grenadethrower?.sceneObject.SetActive(false);
    }

    public IEnumerator setMelee()
    {
        if (meleeweapon == null || meleeweapon.sceneObject.activeSelf) yield break;
        canfire = false;
        retract = true;
        meleeweapon.sceneObject.SetActive(true);
        meleeweapon.sceneObject.BroadcastMessage("melee", null, SendMessageOptions.DontRequireReceiver);
        yield return Wait.Seconds(DefaultClipLength(meleeweapon));
        retract = false;
        canaim = canfire = true;
        meleeweapon.sceneObject.SetActive(false);
    }

    static float DefaultClipLength(Transform? holder) => holder?.GetComponent<Animation>()?.clip?.length ?? 0f;

    void StopSources()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
    }

    static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.clip = clip;
        source.loop = false;
        source.volume = 1f;
        source.Play();
    }

    void EnsureClip(AnimationClip clip)
    {
        if (myanimation != null && myanimation.GetClip(clip.name) == null) myanimation.AddClip(clip, clip.name);
    }

    void PlayClip(AnimationClip? clip)
    {
        if (clip == null || myanimation == null) return;
        EnsureClip(clip);
        myanimation.Play(clip.name);
    }
}
