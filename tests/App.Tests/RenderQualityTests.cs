/*
 * Pins down the choices RenderQuality makes, by plain calls that need neither a window nor a
 * graphics device. For turns a level and the kind of renderer into settings; from those,
 * PlanPasses lists a camera's passes in order and ShaderSkips and LampsPerVertex say what its
 * shaders leave out. KeepPhase then cuts such a list into halves when an overlay camera is drawn
 * in two phases, which OverlayDrawsFirst decides. The remaining tests cover reading the level and
 * the renderer from text.
 */
using Wavebreaker.Platform.Desktop.Rendering;

namespace Wavebreaker.App.Tests;

/// <summary>The graphics-quality levels: what each turns on, and the passes a camera draws with it.</summary>
public sealed class RenderQualityTests
{
    /// <summary>
    /// The columns are level, software renderer, multisampling and shadows. Medium is the level
    /// that depends on the renderer: it has both features on a graphics card and neither in
    /// software, while Low has neither and High has both on either one.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Low, false, false, false)]
    [InlineData(GraphicsQuality.Low, true, false, false)]
    [InlineData(GraphicsQuality.Medium, false, true, true)]
    [InlineData(GraphicsQuality.Medium, true, false, false)]
    [InlineData(GraphicsQuality.High, false, true, true)]
    [InlineData(GraphicsQuality.High, true, true, true)]
    public void MultisamplingAndShadowsFollowTheLevelAndTheRenderer(GraphicsQuality level, bool software, bool msaa, bool shadows)
    {
        var q = RenderQuality.For(level, software);
        Assert.Equal(level, q.level);
        Assert.Equal(msaa, q.msaa);
        Assert.Equal(shadows, q.shadows);
        // With shadows on, size and reach must both be above zero; with shadows off, at least one
        // of them must not be.
        Assert.Equal(shadows, q.shadowMapSize > 0 && q.shadowReach > 0);
        // a graphics card draws while it is fed anyway; a software renderer only once it is handed the work
        Assert.Equal(software, q.submitInPieces);
    }

    [Fact]
    public void HigherLevelsNeverDrawLessThanLowerOnes()
    {
        // The levels are compared on the same kind of renderer, because the renderer alone already
        // changes what a level turns on.
        var low = RenderQuality.For(GraphicsQuality.Low, true);
        var medium = RenderQuality.For(GraphicsQuality.Medium, true);
        var high = RenderQuality.For(GraphicsQuality.High, true);
        Assert.True(low.vertexLamps && !medium.vertexLamps && !high.vertexLamps);
        Assert.True(low.maxLamps <= medium.maxLamps && medium.maxLamps <= high.maxLamps);
        // Equal map sizes are allowed, so what has to set High apart from Medium here is its soft
        // shadows.
        Assert.True(medium.shadowMapSize <= high.shadowMapSize && !medium.softShadows && high.softShadows);
    }

    [Theory]
    [InlineData(GraphicsQuality.Low, true, false)]
    [InlineData(GraphicsQuality.Medium, true, false)]
    [InlineData(GraphicsQuality.Medium, false, true)]
    [InlineData(GraphicsQuality.High, true, true)]
    [InlineData(GraphicsQuality.High, false, true)]
    public void TheSunsHighlightIsLeftOutOnlyBelowHighOnASoftwareRenderer(GraphicsQuality level, bool software, bool highlights)
    {
        var q = RenderQuality.For(level, software);
        Assert.Equal(highlights, q.highlights);
        // The setting and the skip bit are opposites: highlights on means Specular is absent from
        // the skips.
        Assert.Equal(!highlights, (q.ShaderSkips(firstCamera: true) & RenderSkip.Specular) != 0);
        // Masking Specular out must leave nothing, so the first camera has no other skip at any of
        // these levels.
        Assert.Equal(RenderSkip.None, q.ShaderSkips(firstCamera: true) & ~RenderSkip.Specular);
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void TheWeaponCameraLightsPerVertexWithoutFogWhileTheWorldKeepsItsLevel(GraphicsQuality level)
    {
        var q = RenderQuality.For(level, softwareRenderer: true);
        Assert.True(q.LampsPerVertex(firstCamera: false));
        // The first camera follows the level's own setting, whereas the later one lights per
        // vertex even on High.
        Assert.Equal(q.vertexLamps, q.LampsPerVertex(firstCamera: true));
        Assert.NotEqual(RenderSkip.None, q.ShaderSkips(firstCamera: false) & RenderSkip.Fog);
        Assert.Equal(RenderSkip.None, q.ShaderSkips(firstCamera: true) & RenderSkip.Fog);
        // the weapon keeps its highlight wherever the world has it
        Assert.Equal(q.ShaderSkips(true) & RenderSkip.Specular, q.ShaderSkips(false) & RenderSkip.Specular);
    }

    /// <summary>
    /// The columns are camera count, the second camera's clear flags, shadow map, settable depth
    /// range and the expected answer. Each row that expects false differs from the first row in a
    /// single value, so it shows that this one condition is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(2, CameraClearFlags.DepthOnly, false, true, true)]
    [InlineData(3, CameraClearFlags.DepthOnly, false, true, true)]
    // with a shadow map the weapon waits for it and clears depth as before
    [InlineData(2, CameraClearFlags.DepthOnly, true, true, false)]
    // a second camera that paints its own background is not an overlay
    [InlineData(2, CameraClearFlags.SolidColor, false, true, false)]
    [InlineData(2, CameraClearFlags.Skybox, false, true, false)]
    [InlineData(1, CameraClearFlags.DepthOnly, false, true, false)]
    // no way to set the depth range: the depth clear it is
    [InlineData(2, CameraClearFlags.DepthOnly, false, false, false)]
    public void TheOverlayDrawsItsSolidSurfacesFirstOnlyWhenNothingWaitsAndTheDepthRangeCanBeSplit(int cameras, CameraClearFlags second,
        bool shadowMap, bool canSetRange, bool expected) =>
        Assert.Equal(expected, RenderQuality.OverlayDrawsFirst(cameras, second, shadowMap, canSetRange));

    [Fact]
    public void AnOverlayDrawnInTwoPhasesDrawsEachOfItsPassesExactlyOnce()
    {
        var all = new List<RenderPass>();
        var q = RenderQuality.For(GraphicsQuality.Medium, softwareRenderer: true);
        // Everything but the sky is asked for, as a later camera on a level that draws no shadows
        // in software, so the plan starts with the opaque pass.
        q.PlanPasses(all, firstCamera: false, hasSun: true, skybox: false, anyTransparent: true, anyParticles: true, anyLines: true);
        // KeepPhase edits the list it is given, so each phase works on its own copy and the full
        // plan stays for comparison.
        var opaque = new List<RenderPass>(all);
        var rest = new List<RenderPass>(all);
        RenderQuality.KeepPhase(opaque, CameraPhase.Opaque);
        RenderQuality.KeepPhase(rest, CameraPhase.AfterOpaque);
        Assert.Equal(new[] { RenderPass.Opaque }, opaque);
        // Together with the line above, this shows that the two halves make up the plan with no
        // pass lost or repeated, and that the second half keeps its order.
        Assert.Equal(all.Where(p => p != RenderPass.Opaque), rest);
        // the shadow pass never runs in either half
        var withShadow = new List<RenderPass> { RenderPass.Shadow, RenderPass.Opaque, RenderPass.Transparent };
        // The list is made by hand because the plan above holds no shadow pass to remove.
        RenderQuality.KeepPhase(withShadow, CameraPhase.AfterOpaque);
        Assert.Equal(new[] { RenderPass.Transparent }, withShadow);
        var whole = new List<RenderPass>(all);
        RenderQuality.KeepPhase(whole, CameraPhase.All);
        // The All phase must leave the list untouched.
        Assert.Equal(all, whole);
    }

    /// <summary>
    /// The shadow pass needs three things at once: a level that has shadows, the first camera and a
    /// sun. The second row has all three, and each of the others lacks one.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Medium, true, true, new[] { RenderPass.Opaque, RenderPass.Sky })]
    [InlineData(GraphicsQuality.High, true, true, new[] { RenderPass.Shadow, RenderPass.Opaque, RenderPass.Sky })]
    [InlineData(GraphicsQuality.Low, true, true, new[] { RenderPass.Opaque, RenderPass.Sky })]
    // no sun, nothing to throw shadows
    [InlineData(GraphicsQuality.High, true, false, new[] { RenderPass.Opaque, RenderPass.Sky })]
    // a later camera (the weapon's) reuses the first camera's map
    [InlineData(GraphicsQuality.High, false, true, new[] { RenderPass.Opaque, RenderPass.Sky })]
    public void TheShadowPassRunsOnceAFrameBeforeTheSurfacesWhenTheLevelHasShadows(GraphicsQuality level, bool first, bool sun, RenderPass[] expected)
    {
        var passes = new List<RenderPass>();
        // on a software renderer: medium draws no shadows there
        RenderQuality.For(level, softwareRenderer: true).PlanPasses(passes, first, sun, skybox: true, false, false, false);
        Assert.Equal(expected, passes);
    }

    [Fact]
    public void TheSkyComesAfterTheSolidSurfacesAndBeforeWhatIsBlendedOverThem()
    {
        var passes = new List<RenderPass>();
        RenderQuality.For(GraphicsQuality.Medium, softwareRenderer: false).PlanPasses(passes, true, true, skybox: true, true, true, true);
        Assert.Equal(new[] { RenderPass.Shadow, RenderPass.Opaque, RenderPass.Sky, RenderPass.Transparent, RenderPass.Particles, RenderPass.Lines }, passes);
        // The same list is passed again and still holds the sky from the first plan, so the check
        // below passes only if PlanPasses empties the list before filling it.
        RenderQuality.For(GraphicsQuality.Medium, true).PlanPasses(passes, true, true, skybox: false, false, false, false);
        Assert.DoesNotContain(RenderPass.Sky, passes);
    }

    /// <summary>
    /// The variants are 0, 2, 4 and 8. A count is rounded up to the next one, so 3 lamps take 4 and
    /// 5 take 8, and anything above 8 stays at 8, as with 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    [InlineData(30, 8)]
    public void LampCountsPickTheSmallestVariantThatHoldsThem(int lamps, int variant) =>
        Assert.Equal(variant, RenderQuality.LampVariant(lamps));

    /// <summary>
    /// The Radeon row names LLVM although it is a graphics card, so a match on "LLVM" alone would
    /// be wrong. An unknown name, null included, counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreToldByTheirGlName(string? renderer, bool software) =>
        Assert.Equal(software, RenderQuality.IsSoftwareRenderer(renderer));

    /// <summary>
    /// Case and surrounding spaces do not matter. On a name that is not known the result is false
    /// and the out value is Medium, so a caller that ignores the result still gets a usable level.
    /// </summary>
    [Theory]
    [InlineData("low", true, GraphicsQuality.Low)]
    [InlineData(" HIGH ", true, GraphicsQuality.High)]
    [InlineData("Medium", true, GraphicsQuality.Medium)]
    [InlineData("ultra", false, GraphicsQuality.Medium)]
    [InlineData(null, false, GraphicsQuality.Medium)]
    public void LevelsAreReadFromTheirNames(string? text, bool ok, GraphicsQuality level)
    {
        Assert.Equal(ok, RenderQuality.TryParse(text, out var parsed));
        Assert.Equal(level, parsed);
    }

    [Theory]
    [InlineData("low", true)]
    [InlineData("medium", true)]
    [InlineData("high", true)]
    [InlineData("ultra", false)]
    [InlineData("", false)]
    public void TheSettingTakesTheThreeLevelsAndDefaultsToMedium(string value, bool accepted)
    {
        var setting = SettingsRegistry.GraphicsQuality;
        Assert.Equal("medium", setting.DefaultText);
        // Parse returns null when it accepts the value, so a result other than null means it was
        // refused.
        Assert.Equal(accepted, setting.Parse(value, out _, out _) == null);
    }
}
