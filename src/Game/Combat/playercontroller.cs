// playercontroller: the player's body — walking, sprinting, crouching, jumping, falling and ladder
// climbing on a character controller; footstep, jump and landing sounds; health, the hurt flash,
// fall damage and the end of the match when health runs out.
#pragma warning disable CS8981
using System.Globalization;

namespace Wavebreaker.Game;

/// <summary>
/// Update drives the body once per frame: it works out directions and local velocity, then lets
/// either Walk or Climb fill moveDirection, and hands that to the character controller in a single
/// Move. The vertical part of moveDirection carries over between frames, so a fall builds up in it.
/// Grounding is read before the move for input and again after it, and the difference marks a
/// landing or take-off. Damage can arrive between frames: it lowers hitpoints and leaves a flag and
/// a sum, which the next Update turns into the hurt flash or the end of the match.
/// </summary>
public class playercontroller : Component
{
    public bool respondstoInput = true;
    public Transform? mycamera;
    public Transform? reference;
    public bool isAutoFire;
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    /// <summary>
    /// A moment on the Time.time clock, not a duration: the default refuses jumps until the clock
    /// passes 1.2 s, and Walk moves it forward from then on.
    /// </summary>
    public float nextjump = 1.2f;
    public float maxhitpoints = 1000f;
    public bool damaged;
    public float hitpoints = 1000f;
    public float regen = 100f;
    public Text? healthtext;
    public AudioClip?[] hurtsounds = Array.Empty<AudioClip?>();
    public RawImage? painflashtexture;
    public Image? damageImage;
    public Color flashColor = new(1f, 0f, 0f, 0.35f);
    public float alpha;
    public Transform? recoilCamera;
    public float gravity = 20f;
    public float rotatespeed = 4f;
    public float speed = 4f;
    public float normalspeed = 4f;
    public float runspeed = 8f;
    public float crouchspeed = 1f;
    public float crouchHeight = 1f;
    public bool crouching;
    public float normalHeight = 2f;
    public float camerahighposition = 1.75f;
    public float cameralowposition = 0.9f;
    public float cameranewpositionY;
    public Vector3 cameranewposition;
    public float cameranextposition;
    public float dampTime = 2f;
    public float moveAmount;
    /// <summary>
    /// No step in this class reads this; the camera's easing rate is written into Update.
    /// </summary>
    public float smoothSpeed = 2f;
    public Vector3 forward = Vector3.UnitZ;
    public Vector3 moveDirection = Vector3.Zero;
    public Vector3 right;
    public float movespeed;
    public Vector3 localvelocity;
    public bool climbladder;
    public Quaternion ladderRotation = Quaternion.Identity;
    public Vector3 ladderposition;
    public Vector3 ladderforward = Vector3.UnitZ;
    public Vector3 climbdirection = Vector3.UnitY;
    public float climbspeed = 2f;
    public bool canclimb = true;
    public Vector3 addVector = Vector3.Zero;
    public bool running;
    public bool canrun = true;
    public AudioSource? myAudioSource;
    public AudioSource? myAudioSource2;
    public AudioClip? walkloop, runloop, crouchloop, climbloop;
    /// <summary>Swaps the loops above for the floor's kind; none keeps them as they are.</summary>
    public FootstepSurfaces? floorSounds;
    public AudioClip? jumpclip, landclip;
    public Vector3 targetDirection = Vector3.Zero;
    public bool canrun2 = true;
    public bool hideselectedweapon;
    public Vector3 targetVelocity;
    public float falldamage;
    /// <summary>
    /// Seconds since Walk last saw ground. Climb also zeroes it, so a fall from a ladder counts
    /// from where the climb ended.
    /// </summary>
    public float airTime;
    /// <summary>
    /// Seconds in the air, not a height: a fall no longer than this does no damage.
    /// </summary>
    public float falltreshold = 2f;
    public bool prevGrounded;
    public Transform? Deadplayer;
    public Transform? weaponroot;
    public Animator? weaponanimator;
    public Transform? head;
    public Animator? headanimator;
    public LayerMask mask = -1;
    public CharacterController? controller;
    public playerrotate? rotatescript;
    public weaponselector? inventory;
    public float nextcheck;
    public float joyStickHoldingSeconds;
    public float flashSpeed = 5f;
    /// <summary>Damage in one frame that shows the hurt flash at full strength; a smaller hit shows it fainter, on top
    /// of what still shows. 0 shows every hit at full strength.</summary>
    public float flashFullDamage;
    /// <summary>Damage taken since the last frame.</summary>
    float damageSinceFrame;

    /// <summary>How far above the body's origin a ceiling must be for a crouch toggle.</summary>
    public const float HeadRoom = 2.2f;

    SceneObject? referenceObject;
    int shownHealth;
    string? healthString;

    public override void Awake()
    {
        // A separate object holds the camera's yaw, so the walking direction can be read without
        // turning the body or the camera. This component creates it and destroys it in OnDestroy.
        referenceObject = new SceneObject(name + " reference");
        reference = referenceObject.transform;
        weaponanimator = weaponroot?.GetComponent<Animator>();
        headanimator = head?.GetComponent<Animator>();
        controller = GetComponent<CharacterController>();
        rotatescript = GetComponent<playerrotate>();
        inventory = GetComponent<weaponselector>();
    }

    public override void OnDestroy()
    {
        if (referenceObject.IsAlive()) Destroy(referenceObject);
    }

    public override void Start()
    {
        speed = normalspeed;
        if (painflashtexture != null)
        {
            var c = painflashtexture.color;
            c.a = 0f;
            painflashtexture.color = c;
        }
        cameranextposition = camerahighposition;
        // Taken from the controller so that a player who starts on the ground doesn't set off a
        // landing in the first frame.
        prevGrounded = controller != null && controller.isGrounded;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        float now = Time.time;
        // The result of the previous Move. Walk, the climb test and the animators share this one
        // reading, so they agree within a frame.
        bool grounded = controller != null && controller.isGrounded;

        // 1. directions from the camera's yaw
        if (reference != null && mycamera != null)
        {
            // Pitch and roll are dropped: looking up or down must not tilt or shorten the walking
            // direction.
            reference.eulerAngles = new Vector3(0f, mycamera.eulerAngles.Y, 0f);
            forward = reference.forward;
        }
        // Forward turned a quarter about the vertical axis: (0, 0, 1) gives (1, 0, 0).
        right = new Vector3(forward.Z, 0f, -forward.X);
        float h = Input.GetAxisRaw("Horizontal");
        float v = Input.GetAxisRaw("Vertical");
        // The speed actually reached in the last Move, in the body's own axes, so Z is forward.
        // Against a wall it falls even while the input is held, which ends a run and quiets the
        // footsteps.
        localvelocity = controller != null ? transform.InverseTransformDirection(controller.velocity) : Vector3.Zero;

        // 2. hurt flash
        if (damageImage != null)
        {
            if (damaged)
            {
                // Turns the image's alpha back into a share of the full flash: 0.14 showing of
                // 0.35 is 0.4. A flash colour with no alpha gives 0 instead of a division by zero.
                float showing = flashColor.a > 0f ? damageImage.color.a / flashColor.a : 0f;
                // With 0.4 still showing, 50 damage and a full-flash damage of 100, the level is
                // 0.4 + 0.5 = 0.9 and the alpha 0.35 * 0.9 = 0.315.
                damageImage.color = flashColor.WithAlpha(flashColor.a * FlashLevel(showing, damageSinceFrame, flashFullDamage));
            }
            else damageImage.color = Color.Lerp(damageImage.color, Color.clear, flashSpeed * dt);
        }
        // Cleared here and not at the end of Update, because a hard landing further down calls
        // Damage; its flag and sum must last until the next frame's flash.
        damaged = false;
        damageSinceFrame = 0f;

        // 3.-5. walk or climb
        if (climbladder && !grounded && canclimb) Climb(v);
        else Walk(h, v, grounded, dt, now);

        // 6. death
        if (hitpoints <= 0f)
        {
            var gm = GameManager.Instance;
            if (gm != null)
            {
                gm.LevelFailed();
                gm.isPlayerDead = true;
            }
            SoundManager.Instance?.PlayDeadSound();
            // the text is updated no more once the body is switched off: a dead player reads 0, not the last number
            healthtext?.text = "0";
            sceneObject.SetActive(false);
            return;
        }

        // 7. camera height eases between standing and crouched
        if (mycamera != null)
        {
            var lp = mycamera.localPosition;
            // Covers a share of the remaining gap each frame, fast at first and then slower: at dt
            // 0.02 the share is 0.08, so crouching from 1.75 to 0.9 first lowers the camera by
            // 0.068.
            cameranewpositionY = Mathf.Lerp(lp.Y, cameranextposition, dt * 4f);
            cameranewposition = new Vector3(lp.X, cameranewpositionY, lp.Z);
            mycamera.localPosition = cameranewposition;
        }

        // 8. animators
        float moving = localvelocity.Length();
        SetAnimators(grounded, moving);

        // 9. move
        controller?.Move(moveDirection * dt);

        // 10. landing and take-off
        bool nowGrounded = controller != null && controller.isGrounded;
        if (!prevGrounded && nowGrounded)
        {
            // airTime still holds the whole fall, as Walk zeroes it in the next grounded frame.
            // With falldamage 10, 2.5 s in the air costs 2.5 * 10 * 2 = 50; with falldamage at its
            // default 0 the hit is 0.
            if (airTime > falltreshold) Damage(airTime * falldamage * 2f);
            if ((myAudioSource == null || !myAudioSource.isPlaying) && now > nextcheck && landclip != null)
                myAudioSource2?.PlayOneShot(landclip);
            // Pushed on at every landing, heard or not, so a run of small bounces within 0.8 s of
            // each other stays quiet.
            nextcheck = now + 0.8f;
        }
        if (prevGrounded && !nowGrounded && jumpclip != null) myAudioSource2?.PlayOneShot(jumpclip);
        prevGrounded = nowGrounded;

        // 11. health shown ten times coarser, halves to even
        if (healthtext != null)
        {
            // 45 hit points show as 4 and 55 as 6. A living player with 5 or fewer reads 0.
            int shown = HealthShown(hitpoints);
            // The string is built again when the number changes, not every frame; the null test
            // covers the first frame, where shownHealth is 0 without having been shown.
            if (shown != shownHealth || healthString == null)
            {
                shownHealth = shown;
                healthString = shown.ToString(CultureInfo.InvariantCulture);
            }
            healthtext.text = healthString;
        }
    }

    /// <summary>The number the health text shows for these hit points: a tenth, halves to the even number.</summary>
    public static int HealthShown(float hitpoints) => hitpoints <= 0f ? 0 : (int)MathF.Round(hitpoints / 10f, MidpointRounding.ToEven);

    void Walk(float h, float v, bool grounded, float dt, float now)
    {
        if (inventory != null) inventory.hideweapons = false;
        if (rotatescript != null) rotatescript.climbing = false;

        // Normalised so that walking diagonally is no faster than walking straight.
        targetDirection = (h * right + v * forward).normalized;
        targetVelocity = targetDirection;

        if (!grounded)
        {
            airTime += dt;
            // moveDirection is a velocity, so gravity adds up over the frames: half a second in
            // the air adds 10 downwards at gravity 20.
            moveDirection.Y -= gravity * dt;
            // Moved on in every airborne frame, so the wait runs from the last moment in the air:
            // after touching down at 10 s the next jump comes after 11.5 s.
            nextjump = now + jumpinterval;
            myAudioSource?.Pause();
        }
        else
        {
            airTime = 0f;
            // Times how long forward has been held on the ground; there is no sprint button. In
            // the air the count neither grows nor resets, so a run survives a jump.
            if (v > 0.1f) joyStickHoldingSeconds += dt;
            else
            {
                canrun = canrun2 = false;
                joyStickHoldingSeconds = 0f;
                speed = normalspeed;
            }
            if (Input.GetButtonDown("Crouch")) crouchcheck();
            if (crouching)
            {
                canrun = false;
                SetHeight(crouchHeight);
                cameranextposition = cameralowposition;
                canrun2 = false;
                canclimb = false;
            }
            else
            {
                canrun = true;
                SetHeight(normalHeight);
                cameranextposition = camerahighposition;
                canrun2 = true;
            }
            if (Input.GetButton("Jump") && now > nextjump)
            {
                // Used as an upward speed, not a height: 2 against gravity 20 rises about 2 * 2 /
                // (2 * 20) = 0.1.
                moveDirection.Y = jumpHeight;
                nextjump = now + jumpinterval;
                if (jumpclip != null) myAudioSource?.PlayOneShot(jumpclip);
                weaponanimator?.SetBool("jump", true);
                headanimator?.SetBool("jump", true);
                // A jump from a crouch tries to stand up, if the head room allows. The collider
                // and camera target follow in the next grounded frame, since they were set above.
                if (crouching) crouchcheck();
            }
            else
            {
                weaponanimator?.SetBool("jump", false);
                headanimator?.SetBool("jump", false);
            }

            Footsteps();
        }

        // A run needs more than 1.3 s of held forward, no crouch, and real forward movement above
        // 0.5.
        if (joyStickHoldingSeconds > 1.3f && canrun && canrun2 && localvelocity.Z > 0.5f)
        {
            speed = runspeed;
            running = true;
        }
        else
        {
            speed = crouching ? crouchspeed : normalspeed;
            running = false;
        }

        if (respondstoInput)
        {
            targetVelocity *= speed;
            moveDirection.X = targetVelocity.X;
            moveDirection.Z = targetVelocity.Z;
        }
        else
        {
            // Without input the sideways speed is zeroed but the vertical part is kept, so the
            // body still falls.
            moveDirection.X = 0f;
            moveDirection.Z = 0f;
        }
    }

    void SetHeight(float height)
    {
        if (controller == null) return;
        // The centre sits at half the height, which keeps the bottom of the capsule at the body's
        // origin: height 2 has its centre at 1, height 1 at 0.5. The feet stay put when crouching.
        controller.center = new Vector3(0f, height / 2f, 0f);
        controller.height = height;
    }

    void Footsteps()
    {
        // Comes first because it may exchange the loops that are compared and assigned below.
        floorSounds?.Follow(this);
        var src = myAudioSource;
        if (src == null) return;
        // Below a tenth of the chosen speed, 0.4 at speed 4, the body counts as standing. Testing
        // speed first avoids dividing by zero.
        if (speed <= 0f || localvelocity.Length() / speed < 0.1f)
        {
            src.Pause();
            return;
        }
        // Exact comparison works here because speed is copied from these fields and not
        // calculated.
        if (speed == runspeed)
        {
            if (src.clip == walkloop || src.clip == crouchloop) src.clip = runloop;
        }
        else if (speed == crouchspeed)
        {
            if (src.clip == walkloop || src.clip == runloop) src.clip = crouchloop;
        }
        else src.clip = walkloop;
        if (!src.isPlaying && src.clip != null)
        {
            src.loop = true;
            src.Play();
        }
    }

    /// <summary>
    /// Runs off the ground only; a player standing at the foot of a ladder is still handled by
    /// Walk. It replaces moveDirection whole, so gravity has no hold during a climb.
    /// </summary>
    void Climb(float v)
    {
        if (inventory != null) inventory.hideweapons = true;
        crouching = false;
        airTime = 0f;

        floorSounds?.Follow(this);
        var src = myAudioSource;
        if (src != null)
        {
            // speed is what Walk last chose, not climbspeed, so the threshold for the climbing
            // sound is 0.4 after walking and 0.8 after running.
            if (speed > 0f && localvelocity.Length() / speed >= 0.1f)
            {
                src.clip = climbloop;
                if (!src.isPlaying && climbloop != null)
                {
                    src.loop = true;
                    src.Play();
                }
            }
            else src.Stop();
        }

        Vector3 toLadder = ladderposition - transform.position;
        // The pull towards the ladder has length 1 at any distance; within 0.05 it is dropped, so
        // the body doesn't jitter around the point and a zero vector is not normalised.
        addVector = toLadder.Length() > 0.05f ? Vector3.Normalize(toLadder) : Vector3.Zero;

        if (rotatescript != null)
        {
            rotatescript.climbing = true;
            rotatescript.ladderforward = ladderforward;
        }

        // The stick gives direction but not pace: v of 0.3 climbs as fast as 1, and at 0 only the
        // pull remains.
        targetDirection = (v * climbdirection).normalized + addVector;
        moveDirection = targetDirection * climbspeed;
    }

    void SetAnimators(bool grounded, float moving)
    {
        SetAnimator(weaponanimator, grounded, moving);
        SetAnimator(headanimator, grounded, moving);
    }

    void SetAnimator(Animator? a, bool grounded, float moving)
    {
        if (a == null) return;
        a.SetBool("grounded", grounded);
        a.SetFloat("speed", moving, dampTime, 0.1f);
    }

    /// <summary>Toggles crouching when nothing blocks standing up within the head room.</summary>
    public void crouchcheck()
    {
        // The ray starts at the body's origin and guards both directions of the toggle: under a
        // ceiling closer than HeadRoom the player can neither stand up nor crouch.
        if (!Physics.Raycast(transform.position, Vector3.UnitY, HeadRoom, mask)) crouching = !crouching;
    }

    /// <summary>How strong the hurt flash shows (0..1 of its colour) after <paramref name="damage"/> lands while
    /// <paramref name="showing"/> of it still shows: a quarter at least, all of it at <paramref name="fullDamage"/>.</summary>
    public static float FlashLevel(float showing, float damage, float fullDamage) =>
        fullDamage <= 0f ? 1f : Math.Clamp(showing + MathF.Max(damage / fullDamage, 0.25f), 0f, 1f);

    /// <summary>Hurts the player; death is checked in the next frame.</summary>
    public void Damage(float damage)
    {
        recoilCamera?.sceneObject.SendMessage("dorecoil", damage / 3f, SendMessageOptions.DontRequireReceiver);

        // Needs two sounds, as slot 0 is left out of the draw. Hit points are tested before the
        // subtraction, so the killing blow is still heard.
        if ((myAudioSource == null || !myAudioSource.isPlaying) && hitpoints >= 0f && hurtsounds.Length > 1 && myAudioSource2 != null)
        {
            // never the same pain sound twice in a row: the one played moves to slot 0, out of the draw
            int k = RandomSource.Range(1, hurtsounds.Length);
            var clip = hurtsounds[k];
            if (clip != null)
            {
                // Between 0.9 and 1. The pitch stays on the source, so landing and take-off sounds
                // played through it later take it over.
                myAudioSource2.pitch = 0.9f + 0.1f * RandomSource.value;
                myAudioSource2.PlayOneShot(clip);
            }
            // With sounds a, b, c and k = 2 the array becomes c, b, a, and the next draw is
            // between b and a.
            hurtsounds[k] = hurtsounds[0];
            hurtsounds[0] = clip;
        }

        damaged = true;
        // Summed, so several hits between two frames make one flash of their total.
        damageSinceFrame += damage;
        // Not clamped: a heavy hit takes it below 0, which the death test and HealthShown both
        // allow for.
        hitpoints -= damage;
        GameManager.Instance?.uiManager?.SetHealth(hitpoints / 10f, false);
    }
}
