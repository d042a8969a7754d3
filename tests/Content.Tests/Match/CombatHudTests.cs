/*
 * Checks the combat HUD: the radar, the damage arc, the hit marks and the kill notices. Two
 * classes call the placement arithmetic directly with worked numbers and need no scene. The others
 * load a real match through WarehouseFixture, cause an event, step the engine and read the
 * widgets' fields. A step usually comes between event and check, because the widgets draw what
 * happened on the next frame. Screen size and the current desktop settings are static, so the
 * tests that change them restore them in a finally block.
 */
using Wavebreaker.Content.Match;
using Wavebreaker.Content.Tests.Maps;
using Wavebreaker.Game;
using Wavebreaker.Services;

namespace Wavebreaker.Content.Tests.Match;

/// <summary>
/// Place returns whether the item is within range and gives its offset from the radar's centre in
/// pixels, X to the right and Y ahead. The scale is 84 / 32 = 2.625 px per metre, so 8 m gives 21
/// px.
/// </summary>
public class RadarPlacementTests
{
    // Range 32 m over a rim of 84 px: 16 m shows 42 px out.
    [Theory]
    [InlineData(true, 0f, 0f, 16f, 0f, 42f)]      // north up: north is up
    [InlineData(true, 0f, 8f, 0f, 21f, 0f)]       // east is right
    [InlineData(true, 135f, 0f, -16f, 0f, -42f)]  // turning the view changes nothing
    [InlineData(false, 0f, 0f, 16f, 0f, 42f)]     // turning, facing north: as north up
    [InlineData(false, 90f, 16f, 0f, 0f, 42f)]    // facing east, what lies east is ahead
    [InlineData(false, 90f, 0f, 16f, -42f, 0f)]   // ... and north is to the left
    [InlineData(false, 180f, 0f, 16f, 0f, -42f)]  // facing south, north is behind
    [InlineData(false, -90f, 0f, -16f, -42f, 0f)] // facing west, south is to the left
    public void ItemsSitWhereTheyLieAroundThePlayer(bool northUp, float yaw, float dx, float dz, float x, float y)
    {
        // The centre is off the origin and the item lies 1.6 m below it, so the expected numbers
        // hold only if the offset is relative to the player and ignores height.
        var centre = new Vector3(5f, 1.6f, -3f);
        Assert.True(Radar.Place(centre, yaw, centre + new Vector3(dx, -1.6f, dz), 32f, 84f, northUp, out var at));
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void ItemsBeyondTheRangeArePulledOntoTheRimAndSaidToBeOutside()
    {
        // The item is 80 m away, since 48 and 64 make a 3-4-5 triangle. Its direction is (0.6,
        // 0.8), so on the rim it sits at about (50.4, 67.2) px; direction survives while distance
        // is cut.
        Assert.False(Radar.Place(Vector3.Zero, 0f, new Vector3(48f, 0f, 64f), 32f, 84f, true, out var at));
        Assert.Equal(84f, at.Length(), 2);
        Assert.Equal(0.6f, at.X / 84f, 2);
    }
}

/// <summary>
/// The angle is in degrees from straight ahead, positive to the right and negative to the left.
/// </summary>
public class DamageDirectionTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 0f)]       // ahead
    [InlineData(0f, 1f, 10f, 0f, 90f)]      // to the right
    [InlineData(0f, 1f, -10f, 0f, -90f)]    // to the left
    [InlineData(0f, 1f, 0f, -10f, 180f)]    // behind
    [InlineData(1f, 0f, 0f, 10f, -90f)]     // facing east, north is on the left
    [InlineData(-1f, 0f, 0f, -10f, -90f)]   // facing west, south is on the left
    [InlineData(0f, -1f, -10f, 0.01f, 90.06f)] // facing south, nearly west, a shade behind: right, just past the side
    public void TheArcPointsFromTheViewToTheShooter(float fx, float fz, float sx, float sz, float expected)
    {
        // The view is tilted down and the shooter is lower than the eye, yet the expected angles
        // are those on the ground plane. In the last row the shooter is 0.01 m behind at 10 m to
        // the side, which adds about 0.06 degrees to 90.
        float a = DamageIndicator.ScreenAngle(new Vector3(0, 1.6f, 0), Vector3.Normalize(new Vector3(fx, -0.2f, fz)), new Vector3(sx, 0.5f, sz));
        Assert.Equal(expected, a, 1);
    }
}

/// <summary>The new HUD pieces in a loaded gameplay scene.</summary>
public class CombatHudSceneTests : WarehouseFixture
{
    /// <summary>
    /// Soldiers arrive some frames after the load, so this steps until one exists, for at most 120
    /// frames. If none has come by then the result is null despite the signature, and the calling
    /// test fails at its first use.
    /// </summary>
    EnemyController FirstSoldier()
    {
        for (int i = 0; i < 120 && SceneObject.FindObjectOfType<EnemyController>() == null; i++) engine.Step(Frame);
        return SceneObject.FindObjectOfType<EnemyController>()!;
    }

    /// <summary>
    /// The blips are reused objects, and only the active ones stand for something on the radar.
    /// </summary>
    static Image[] ShownBlips(Radar radar) => radar.blips.Where(b => b.sceneObject.activeSelf).ToArray();

    [Fact]
    public void TheRadarShowsTheCompanionAndASoldierOnlyOnceItIsFighting()
    {
        var match = Load(GameModes.Friend);
        var soldier = FirstSoldier();
        // Far from the player and behind walls: unseen until it joins the fight.
        soldier.GetComponent<NavMeshAgent>()!.enabled = false;
        var player = match.playerController!.transform.position;
        // With its agent switched off the soldier is not walked away from this spot, about 11.7 m
        // from the player.
        soldier.transform.position = player + new Vector3(6f, 0f, 10f);
        var wall = new SceneObject("Screen");
        // Halfway along the line from player to soldier, and 12 m wide, so the screen cuts the
        // sight line whatever else stands in the warehouse.
        wall.transform.position = player + new Vector3(3f, 1.5f, 5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 0.5f);
        engine.Step(Frame);
        engine.Step(Frame);
        var radar = SceneObject.FindObjectOfType<Radar>()!;
        var friend = match.friendObject!.GetComponent<MiniMapItem>()!;
        Assert.Equal(MiniMapIconKind.Friend, friend.kind);
        Assert.Single(ShownBlips(radar));

        var view = Camera.main!.transform;
        // Gives 0 for a view along +Z and 90 along +X, the same yaw that Place expects.
        float yaw = MathF.Atan2(view.forward.X, view.forward.Z) * Mathf.Rad2Deg;
        Radar.Place(view.position, yaw, match.friendObject.transform.position, radar.range, radar.radius, radar.northUp, out var expected);
        // The single blip is at the companion's place, which shows that it is the companion and
        // not the hidden soldier. No step may come between computing the place and comparing it,
        // as the match is exact.
        Assert.Equal(expected, ShownBlips(radar)[0].rectTransform.anchoredPosition);

        // Only the soldier's state changes here. It stays behind the screen, so the second blip
        // comes from its joining the fight and not from being seen.
        soldier.GetAlert(null);
        engine.Step(Frame);
        Assert.Equal(2, ShownBlips(radar).Length);
    }

    [Fact]
    public void AHitShowsAnArcTowardsTheSoldierThatFired()
    {
        var match = Load(GameModes.Normal);
        var soldier = FirstSoldier();
        soldier.GetComponent<NavMeshAgent>()!.enabled = false;
        var view = Camera.main!.transform;
        // The view direction turned a quarter to the right on the ground: (x, z) becomes (z, -x),
        // so a view along +Z gives +X.
        var right = Vector3.Normalize(new Vector3(view.forward.Z, 0f, -view.forward.X));
        soldier.transform.position = match.playerController!.transform.position + right * 12f;
        soldier.GetAlert(null);
        engine.Step(Frame);
        var indicator = SceneObject.FindObjectOfType<DamageIndicator>()!;
        // A soldier in the fight is not enough for an arc; it takes a hit.
        Assert.Empty(indicator.hits);

        // The call carries only an amount and no shooter, so the indicator has to find the
        // direction itself. The alerted soldier 12 m to the right is the one it should pick.
        match.playerController.Damage(25f);
        engine.Step(Frame);
        Assert.Single(indicator.hits);
        var arc = indicator.arcs[0];
        Assert.True(arc.sceneObject.activeSelf);
        var at = arc.rectTransform.anchoredPosition;
        // An arc straight to the right would sit at (radius, 0). The margins leave some room for
        // the view and the player's position not lining up exactly.
        Assert.True(at.X > indicator.radius * 0.9f && MathF.Abs(at.Y) < indicator.radius * 0.3f, $"arc at {at}");

        // The cast drops part of a frame, so a few extra steps carry the test past the end of the
        // arc's time.
        for (int i = 0; i < (int)(DamageIndicator.Lasts / Frame) + 5; i++) engine.Step(Frame);
        Assert.False(arc.sceneObject.activeSelf);
    }

    [Fact]
    public void HitMarksRankAKillAboveAHeadShotAboveABodyHitAndFade()
    {
        Load(GameModes.Normal);
        var soldier = FirstSoldier();
        var markers = SceneObject.FindObjectOfType<HitMarkers>()!;

        HitReport.Landed(soldier, soldier.transform.position, false);
        engine.Step(Frame);
        Assert.Equal(HitMarkKind.Body, markers.lastKind);
        Assert.True(markers.mark!.sceneObject.activeSelf);

        // Checked without a step in between: a higher rank replaces the mark already showing as
        // soon as it is reported.
        HitReport.Landed(soldier, soldier.transform.position, true);
        Assert.Equal(HitMarkKind.Head, markers.lastKind);
        // The damage kills the soldier first, and the same body-hit report as before now counts as
        // a kill. The rank therefore depends on the state of the soldier as well as on the head
        // flag.
        soldier.Damage(soldier.transform.position, 500f, false, null);
        HitReport.Landed(soldier, soldier.transform.position, false);
        Assert.Equal(HitMarkKind.Kill, markers.lastKind);
        // Kept so that the check below can tell whether the weaker hit resized the mark as well as
        // whether it changed the kind.
        var size = markers.mark.rectTransform.sizeDelta;
        HitReport.Landed(FirstSoldier(), Vector3.Zero, false); // a body hit at once does not shrink the kill mark
        Assert.Equal(HitMarkKind.Kill, markers.lastKind);
        Assert.Equal(size, markers.mark.rectTransform.sizeDelta);

        // How long a mark lasts depends on its kind, so the wait uses the time of the kill mark
        // that is showing.
        for (int i = 0; i < (int)(HitMarkers.Lasts(HitMarkKind.Kill) / Frame) + 3; i++) engine.Step(Frame);
        Assert.False(markers.mark.sceneObject.activeSelf);
    }

    [Fact]
    public void EachKillAndDefusedBombGetsANoticeNewestOnTopThatGoesAfterAWhile()
    {
        var match = Load(GameModes.Defuse);
        // Called only for its stepping: it runs the match on until a soldier is there, and the
        // result is not needed.
        FirstSoldier();
        var notices = SceneObject.FindObjectOfType<KillNotices>()!;
        Assert.All(notices.lines, l => Assert.False(l.sceneObject.activeSelf));

        // The two kills differ in their flag, and so in their text, which lets the lines below
        // prove the order: the later one is at index 0 and the earlier one has moved down.
        match.EnemyKilled(false);
        engine.Step(Frame);
        match.EnemyKilled(true);
        engine.Step(Frame);
        Assert.Equal(KillNotices.Describe(true), notices.lines[0].text);
        Assert.Equal(KillNotices.Describe(false), notices.lines[1].text);
        Assert.False(notices.lines[2].sceneObject.activeSelf);

        match.BombDefused();
        engine.Step(Frame);
        Assert.Equal(KillNotices.BombText, notices.lines[0].text);

        // Counted from the bomb notice, the newest, so the older lines have run out by then too.
        for (int i = 0; i < (int)(KillNotices.Lasts / Frame) + 3; i++) engine.Step(Frame);
        Assert.All(notices.lines, l => Assert.False(l.sceneObject.activeSelf));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ShowingKillNoticesAndTheRadarStayOnScreenReadableAndClearOfTheRestOfTheHud(int w, int h)
    {
        // Taken before the try, so that the finally block can put the size back even when an
        // assertion fails.
        int width = Screen.width, height = Screen.height;
        Screen.width = w;
        Screen.height = h;
        try
        {
            var match = Load(GameModes.Normal);
            // The loop below requires each notice line to be active, so enough kills are reported
            // to fill them. The headline flag is the same for all three.
            for (int i = 0; i < 3; i++) { match.EnemyKilled(true); engine.Step(Frame); }
            var notices = SceneObject.FindObjectOfType<KillNotices>()!;
            var radar = SceneObject.FindObjectOfType<Radar>()!;
            var hud = match.uiManager!;
            // Font sizes are in canvas units; multiplied by this they become window pixels.
            float scale = hud.GetComponent<Canvas>()!.scaleFactor;
            var screen = new Rect(0, 0, w, h);
            // The radar goes in with a null text, so it takes the bounds and overlap checks but
            // skips those on font size and width.
            var mine = notices.lines.Select(l => (l.sceneObject.name, l.rectTransform.GetScreenRect(), (Text?)l))
                .Append((radar.sceneObject.name, radar.sceneObject.Rect().GetScreenRect(), (Text?)null)).ToArray();
            foreach (var (name, r, text) in mine)
            {
                // Half a pixel of slack absorbs rounding in the scaled layout.
                Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= w + 0.5f && r.yMax <= h + 0.5f, $"{name} at {r} leaves the {w}x{h} window");
                if (text == null) continue;
                Assert.True(text.sceneObject.activeInHierarchy);
                // The smallest size allowed grows with the window: 16 px at a height of 720 and 24
                // px at 1080.
                Assert.True(text.fontSize * scale >= 16f * h / 720f, $"{name} is too small");
                Assert.True(text.preferredWidth <= text.rectTransform.rect.width + 1f, $"'{text.text}' does not fit");
            }
            // Every other shown block of the HUD, and the key hints beside the buttons.
            var others = hud.transform.Children.Select(c => c.sceneObject)
                .Where(o => o.activeInHierarchy && o.GetComponent<Graphic>() != null && o != radar.sceneObject)
                .Concat(hud.transform.FindDeep("KeyHints")?.Children.Select(c => c.sceneObject).Where(o => o.activeInHierarchy)
                    ?? Enumerable.Empty<SceneObject>())
                .ToArray();
            foreach (var (name, r, _) in mine)
                foreach (var o in others)
                {
                    var b = o.Rect().GetScreenRect();
                    // The comparisons are strict, so blocks that only share an edge do not count
                    // as overlapping.
                    Assert.False(r.x < b.xMax && b.x < r.xMax && r.y < b.yMax && b.y < r.yMax, $"{name} overlaps {o.name}");
                }
        }
        finally
        {
            Screen.width = width;
            Screen.height = height;
        }
    }
}

public class RadarSettingTests : WarehouseFixture
{
    [Theory]
    [InlineData(null, false)]   // turning with the view unless told
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void TheRadarTakesNorthUpFromTheDesktopSettingsOfTheRun(string? overrideValue, bool northUp)
    {
        var settings = new DesktopSettings(PreferenceStore.Current);
        // Override returns null when it accepts the value. With no override given, the setting's
        // default is what reaches the radar.
        if (overrideValue != null) Assert.Null(settings.Override(Wavebreaker.Game.GameSettings.RadarNorthUp.Name, overrideValue));
        // Set before the scene loads, so the radar finds the run's settings from its first frame.
        DesktopSettings.Current = settings;
        try
        {
            Load(GameModes.Normal);
            engine.Step(Frame);
            Assert.Equal(northUp, SceneObject.FindObjectOfType<Radar>()!.northUp);
        }
        finally { DesktopSettings.Current = null; }
    }
}
