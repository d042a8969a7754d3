// weaponselector: the player's weapon inventory — which gun is in hand, the reserves of all of them,
// grenades, switching by timed routines, and the optional on-screen inventory panel.
#pragma warning disable CS8981
using System.Collections;
using System.Globalization;

namespace Wavebreaker.Game;

public class weaponselector : Component
{
    public Transform[] Weapons = Array.Empty<Transform>();
    public bool[] HaveWeapons = Array.Empty<bool>();
    public int[] WeaponsAmmo = Array.Empty<int>();
    public int grenade;
    public float lastGrenade;
    public float selectInterval = 2f;
    public float nextselect = 2f;
    public int previousWeapon;
    public AudioClip? switchsound;
    public AudioSource? myaudioSource;
    public bool canswitch = true;
    public bool hideweapons;
    public bool oldhideweapons;
    public Text? ammotext;
    public Text? grenadetext;
    public int currentammo = 10;
    public SceneObject? AIM;
    public int oldAmmo = -1;
    public int oldTotalAmmo = -1;
    public RectTransform? mycanvas;
    public bool inventoryOn;
    public AudioClip? uiswitchsound;
    public AudioClip? uiswitchsound2;
    public AudioSource? myaudio;
    public Color selectColor = Color.white;
    public Color deselectColor = Color.gray;
    public Color selectedrowColor = Color.gray;
    public Vector2 selectedposition;
    public Vector2 vertical1, vertical2;
    public Vector2 horizontal1, horizontal2;
    public Sprite?[] weaponsprites = Array.Empty<Sprite?>();
    public Template? weaponspriteprefab;
    /// <summary>What each icon's "Name" label reads, by weapon index; without an entry it reads the icon's own name.</summary>
    public string[] weaponNames = Array.Empty<string>();
    public int currentweapon;
    public int currentrow;
    public SceneObject? vUI1, vUI2;
    public SceneObject? hUI1, hUI2;
    public SceneObject? sUI;
    public int hUI1number, hUI2number;
    public int vUI1number, vUI2number;
    public int weaponIndex;
    public bool oldinventoryOn;
    public List<List<Sprite?>> categorieslist = new();
    public playercontroller? playercontrol;
    /// <summary>Whether the player owns the weapon at an index; null means every carried weapon is usable.</summary>
    public Func<int, bool>? isOwned;
    /// <summary>Tint of an icon whose weapon is not carried or not owned; such an icon cannot be picked.</summary>
    public Color lockedColor = new(0.3f, 0.3f, 0.32f, 0.9f);

    /// <summary>The panel's rows as weapon indices; 33 icons, row 3 ends with icon 32.</summary>
    public static readonly int[][] Rows =
    {
        new[] { 0, 1, 2, 3 },
        new[] { 4, 5, 6, 7, 8 },
        new[] { 9, 10, 11, 12 },
        new[] { 13, 14, 15, 16, 17, 18, 32 },
        new[] { 19, 20, 21, 22 },
        new[] { 23, 24, 25, 26, 27, 28, 29 },
        new[] { 30, 31 },
    };

    public const int IconCount = 33;

    // The weapon actually in hand. While the panel is open currentweapon is a position in a row, so the
    // ammunition text and the reserve updates keep to this one.
    int inHand;
    /// <summary>The weapon index in hand (while the panel is open, the one it will bring back when closed).</summary>
    public int weaponInHand => inHand;
    // weapons in hand that were put away when their ammunition was picked up; told when they come back
    readonly HashSet<int> pickedWhileAway = new();
    int shownGrenades;
    string? grenadeString;

    bool PanelInUse => inventoryOn || oldinventoryOn;
    int AmmoIndex => PanelInUse ? inHand : currentweapon;

    public override void Awake()
    {
        playercontrol = GetComponent<playercontroller>();
        foreach (var w in Weapons) w?.sceneObject.SetActive(false);
        grenade = Constants.GetTotalGrenades();
        currentweapon = 0;
        inHand = 0;
        canswitch = true;
        HaveWeapons = new bool[Weapons.Length];
        Array.Fill(HaveWeapons, true);
        if (WeaponsAmmo.Length == 0) WeaponsAmmo = new int[Weapons.Length];
        else if (WeaponsAmmo.Length < Weapons.Length)
        {
            Debug.LogError($"weaponselector: {WeaponsAmmo.Length} reserves for {Weapons.Length} weapons; the missing ones start at 0.");
            Array.Resize(ref WeaponsAmmo, Weapons.Length);
        }
    }

    public override void Start()
    {
        StartRoutine(selectWeapon(currentweapon));

        inventoryOn = oldinventoryOn = false;
        currentrow = 0;
        hUI1number = 1;
        hUI2number = 2;
        vUI1number = currentweapon + 1;
        vUI2number = currentweapon + 2;

        BuildRows();
        vUI1 = MakeIcon(selectedrowColor, categorieslist[0][1], vertical1);
        vUI2 = MakeIcon(selectedrowColor, categorieslist[0][2], vertical2);
        hUI1 = MakeIcon(deselectColor, categorieslist[1][0], horizontal1);
        hUI2 = MakeIcon(deselectColor, categorieslist[2][0], horizontal2);
        sUI = MakeIcon(selectColor, SafeIcon(currentrow, currentweapon), selectedposition);
        SetIconsActive(false);

        previousWeapon = currentweapon;
        currentweapon = Constants.GetCurrentWeaponPref();
        if (!IsWeapon(currentweapon))
        {
            Debug.LogError($"weaponselector: stored weapon {currentweapon} is not carried; weapon 0 is taken instead.");
            currentweapon = 0;
        }
        inHand = currentweapon;
        StartRoutine(selectWeapon(currentweapon));
    }

    void BuildRows()
    {
        if (weaponsprites.Length < IconCount)
            Debug.LogError($"weaponselector: the inventory panel needs {IconCount} icons, {weaponsprites.Length} are set; the rest show blank.");
        categorieslist = new List<List<Sprite?>>(Rows.Length);
        foreach (var row in Rows)
        {
            var list = new List<Sprite?>(row.Length);
            foreach (int i in row) list.Add(i < weaponsprites.Length ? weaponsprites[i] : null);
            categorieslist.Add(list);
        }
    }

    Sprite? SafeIcon(int row, int entry) =>
        row >= 0 && row < categorieslist.Count && entry >= 0 && entry < categorieslist[row].Count ? categorieslist[row][entry] : null;

    SceneObject? MakeIcon(Color tint, Sprite? sprite, Vector2 position)
    {
        if (weaponspriteprefab == null) return null;
        var icon = Instantiate(weaponspriteprefab, Vector3.Zero, Quaternion.Identity);
        if (mycanvas != null) icon.transform.SetParent(mycanvas.transform, false);
        var image = icon.GetComponent<Image>();
        if (image != null) { image.color = tint; image.sprite = sprite; }
        var rect = icon.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = position;
        return icon;
    }

    void SetIconsActive(bool on)
    {
        vUI1?.SetActive(on); vUI2?.SetActive(on); hUI1?.SetActive(on); hUI2?.SetActive(on); sUI?.SetActive(on);
        // the panel's backdrop, when it has one, shows with the icons
        var backdrop = mycanvas?.transform.Find("Backdrop")?.sceneObject;
        if (backdrop != null && backdrop.activeSelf != on) backdrop.SetActive(on);
    }

    /// <summary>Carried and owned: the weapon can be taken in hand.</summary>
    public bool IsAvailable(int index) => IsWeapon(index) && (isOwned?.Invoke(index) ?? true);

    /// <summary>Closes the panel without choosing: the weapon in hand comes back.</summary>
    public void CloseInventory()
    {
        if (!inventoryOn) return;
        weaponIndex = inHand;
        inventoryOn = false;
    }

    public override void Update()
    {
        // 1. ammunition text, only when clip or reserve changed
        int reserve = ReserveAt(AmmoIndex);
        if (currentammo != oldAmmo || reserve != oldTotalAmmo)
        {
            oldAmmo = currentammo;
            oldTotalAmmo = reserve;
            if (ammotext != null)
                ammotext.text = reserve == -1 ? "" :
                    currentammo.ToString(CultureInfo.InvariantCulture) + " / " + reserve.ToString(CultureInfo.InvariantCulture);
        }

        // 2. grenades
        if (grenadetext != null)
        {
            // rewritten every frame, formatted only when the count changed
            if (grenade != shownGrenades || grenadeString == null)
            {
                shownGrenades = grenade;
                grenadeString = grenade.ToString(CultureInfo.InvariantCulture);
            }
            grenadetext.text = grenadeString;
        }

        // 3. panel toggle
        bool climbing = playercontrol != null && playercontrol.climbladder;
        if (Input.GetButtonDown("Inventory") && canswitch && !climbing)
        {
            inventoryOn = !inventoryOn;
            if (myaudio != null && switchsound != null) myaudio.PlayOneShot(switchsound);
        }

        // 4. the panel opened or closed
        if (inventoryOn != oldinventoryOn)
        {
            if (inventoryOn) StartRoutine(hidecurrentWeapon(inHand));
            else
            {
                previousWeapon = inHand;
                if (IsAvailable(weaponIndex)) inHand = weaponIndex; // a locked icon brings back the weapon in hand
                currentweapon = inHand;
                StartRoutine(selectWeapon(inHand));
            }
        }

        // 5. the panel
        if (inventoryOn) PanelStep();
        else
        {
            SetIconsActive(false);
            if (playercontrol != null) playercontrol.respondstoInput = true;
            oldinventoryOn = inventoryOn;
        }

        // 6. ladder hiding; the routine updates oldhideweapons when it ends
        if (hideweapons != oldhideweapons)
        {
            if (hideweapons) StartRoutine(hidecurrentWeapon(inHand));
            else StartRoutine(unhidecurrentWeapon(inHand));
        }
    }

    void PanelStep()
    {
        int R = categorieslist.Count;
        if (playercontrol != null) playercontrol.respondstoInput = false;
        SetIconsActive(true);

        float now = Time.time;
        bool Allowed() => now > nextselect && canswitch && !hideweapons;

        float h = Input.GetAxis("Horizontal");
        if (h < 0f && Allowed())
        {
            Step(uiswitchsound);
            currentweapon = 0;
            currentrow += 1;
            hUI1number = currentrow + 1; hUI2number = currentrow + 2;
        }
        else if (h > 0f && Allowed())
        {
            Step(uiswitchsound);
            currentweapon = 0;
            currentrow -= 1;
            hUI1number = currentrow + 1; hUI2number = currentrow + 2;
        }

        float v = Input.GetAxis("Vertical");
        if (v > 0f && Allowed())
        {
            Step(uiswitchsound2);
            currentweapon -= 1;
            vUI1number = currentweapon + 1; vUI2number = currentweapon + 2;
        }
        else if (v < 0f && Allowed())
        {
            Step(uiswitchsound2);
            currentweapon += 1;
            vUI1number = currentweapon + 1; vUI2number = currentweapon + 2;
        }

        // wrap once
        if (currentrow > R - 1) currentrow -= R;
        if (currentrow < 0) currentrow = R - 1;
        int size = categorieslist[currentrow].Count;
        if (currentweapon < 0) currentweapon = size - 1;
        if (currentweapon > size - 1) currentweapon = 0;
        hUI1number = WrapOnce(hUI1number, R);
        hUI2number = WrapOnce(hUI2number, R);
        vUI1number = WrapOnce(vUI1number, size);
        vUI2number = WrapOnce(vUI2number, size);

        if (size < 3) vUI2?.SetActive(false);
        else { vUI1?.SetActive(true); vUI2?.SetActive(true); }

        currentrow = Mathf.Clamp(currentrow, 0, R - 1);
        hUI1number = Mathf.Clamp(hUI1number, 0, R - 1);
        hUI2number = Mathf.Clamp(hUI2number, 0, R - 1);
        currentweapon = Mathf.Clamp(currentweapon, 0, size - 1);
        vUI1number = Mathf.Clamp(vUI1number, 0, size - 1);
        vUI2number = Mathf.Clamp(vUI2number, 0, size - 1);

        SetIcon(sUI, categorieslist[currentrow][currentweapon], selectColor, Rows[currentrow][currentweapon]);
        SetIcon(hUI1, categorieslist[hUI1number][0], deselectColor, Rows[hUI1number][0]);
        SetIcon(hUI2, categorieslist[hUI2number][0], deselectColor, Rows[hUI2number][0]);
        SetIcon(vUI1, categorieslist[currentrow][vUI1number], selectedrowColor, Rows[currentrow][vUI1number]);
        SetIcon(vUI2, categorieslist[currentrow][vUI2number], selectedrowColor, Rows[currentrow][vUI2number]);

        // the table index, which is the sprite's position whenever every weapon has its own icon
        weaponIndex = Rows[currentrow][currentweapon];
        oldinventoryOn = inventoryOn;

        // a locked icon cannot be taken: the press leaves the panel open
        if (Input.GetButtonDown("Fire1") && IsAvailable(weaponIndex))
        {
            playSwithSound();
            inventoryOn = false;
        }
    }

    void Step(AudioClip? sound)
    {
        nextselect = Time.time + selectInterval;
        if (myaudio != null && sound != null) myaudio.PlayOneShot(sound);
    }

    static int WrapOnce(int n, int count) => n > count - 1 ? n - count : n < 0 ? n + count : n;

    /// <summary>Shows a weapon's icon: its tint, or the locked tint and the icon's "Lock" mark; a "Name" label gets its name.</summary>
    void SetIcon(SceneObject? icon, Sprite? sprite, Color tint, int index)
    {
        var image = icon?.GetComponent<Image>();
        if (image == null) return;
        bool locked = !IsAvailable(index);
        image.sprite = sprite;
        image.color = locked ? lockedColor : tint;
        var mark = icon!.transform.Find("Lock");
        if (mark != null && mark.sceneObject.activeSelf != locked) mark.sceneObject.SetActive(locked);
        if (icon.transform.Find("Name")?.sceneObject.GetComponent<Text>() is { } name)
        {
            // icons are drawn per kind (two rifles share one), so the name comes from the weapon itself
            string text = index >= 0 && index < weaponNames.Length ? weaponNames[index] : sprite?.name ?? "";
            if (name.text != text) name.text = text;
        }
    }

    bool IsWeapon(int index) => index >= 0 && index < Weapons.Length && Weapons[index] != null;

    int ReserveAt(int index) => index >= 0 && index < WeaponsAmmo.Length ? WeaponsAmmo[index] : -1;

    // ---- operations -------------------------------------------------------------------------------

    /// <summary>
    /// The next weapon index, wrapping to 0 after the last. Indices the player does not carry (an empty slot: a weapon
    /// not owned) are stepped over, so the switch never leaves the hands empty.
    /// </summary>
    public void ChangeWeapon()
    {
        if (Weapons.Length == 0) return;
        previousWeapon = currentweapon;
        int next = currentweapon;
        for (int tries = 0; tries < Weapons.Length; tries++)
        {
            next = next + 1 >= Weapons.Length ? 0 : next + 1;
            if (IsAvailable(next)) break;
        }
        currentweapon = next;
        inHand = currentweapon;
        StartRoutine(selectWeapon(currentweapon));
    }

    public void ChangeWeaponNew(int index)
    {
        if (!IsWeapon(index))
        {
            Debug.LogError($"weaponselector: weapon {index} is not carried.");
            return;
        }
        previousWeapon = currentweapon;
        currentweapon = index;
        inHand = index;
        StartRoutine(selectWeapon(index));
    }

    public void PickAmmo(int weaponNumber, int amountAmmo)
    {
        if (weaponNumber < 0 || weaponNumber >= WeaponsAmmo.Length)
        {
            Debug.LogError($"weaponselector: ammunition for weapon {weaponNumber}, which is not carried.");
            return;
        }
        WeaponsAmmo[weaponNumber] += amountAmmo;
        if (weaponNumber != inHand || !IsWeapon(weaponNumber)) return;
        // the weapon in hand may be put away (the panel, a ladder, a switch): it hears of the pickup when it is back
        if (Weapons[weaponNumber].sceneObject.activeInHierarchy)
            Weapons[weaponNumber].sceneObject.BroadcastMessage("pickAmmo", WeaponsAmmo[weaponNumber], SendMessageOptions.RequireReceiver);
        else pickedWhileAway.Add(weaponNumber);
    }

    public void InitCurrentWeaponAmmo(int amountAmmo)
    {
        if (WeaponsAmmo.Length == 0) WeaponsAmmo = new int[Weapons.Length];
        int i = AmmoIndex;
        if (i < 0 || i >= WeaponsAmmo.Length) return;
        WeaponsAmmo[i] += amountAmmo;
    }

    public void UpdateCurrentWeaponAmmo(int amountAmmo)
    {
        int i = AmmoIndex;
        if (i < 0 || i >= WeaponsAmmo.Length) return;
        WeaponsAmmo[i] = amountAmmo;
    }

    public void showAIM(bool show) => AIM?.SetActive(show);

    public void playSwithSound()
    {
        if (myaudioSource != null && switchsound != null) myaudioSource.PlayOneShot(switchsound, 1f);
    }

    // ---- routines ---------------------------------------------------------------------------------

    void DeliverPickedAmmo(int index)
    {
        if (pickedWhileAway.Remove(index) && IsWeapon(index) && index < WeaponsAmmo.Length)
            Weapons[index].sceneObject.BroadcastMessage("pickAmmo", WeaponsAmmo[index], SendMessageOptions.RequireReceiver);
    }

    public IEnumerator selectWeapon(int index)
    {
        if (IsWeapon(previousWeapon))
            Weapons[previousWeapon].sceneObject.BroadcastMessage("doRetract", null, SendMessageOptions.DontRequireReceiver);
        yield return Wait.Seconds(0.5f);
        if (IsWeapon(previousWeapon)) Weapons[previousWeapon].sceneObject.SetActive(false);
        // A later selection took over (the two at start, quick switches): only the last one brings its weapon
        // up, so a weapon that is never really in hand cannot report its reserve under another's index.
        if (IsWeapon(index) && index == inHand)
        {
            Weapons[index].sceneObject.SetActive(true);
            Weapons[index].sceneObject.BroadcastMessage("doNormal", null, SendMessageOptions.DontRequireReceiver);
            DeliverPickedAmmo(index);
        }
        var button = GameManager.Instance?.uiManager?.weaponSwitchButton;
        if (button != null) button.interactable = true;
    }

    public IEnumerator hidecurrentWeapon(int index)
    {
        if (IsWeapon(index)) Weapons[index].sceneObject.BroadcastMessage("doRetract", null, SendMessageOptions.DontRequireReceiver);
        yield return Wait.Seconds(0.15f);
        if (IsWeapon(index)) Weapons[index].sceneObject.SetActive(false);
        oldhideweapons = hideweapons;
    }

    public IEnumerator unhidecurrentWeapon(int index)
    {
        yield return Wait.Seconds(0.15f);
        if (IsWeapon(index))
        {
            Weapons[index].sceneObject.SetActive(true);
            Weapons[index].sceneObject.BroadcastMessage("doNormal", null, SendMessageOptions.DontRequireReceiver);
            DeliverPickedAmmo(index);
        }
        oldhideweapons = hideweapons;
    }
}
