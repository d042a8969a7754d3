// RenderQuality: what each graphics-quality level turns on — multisampling, sun shadows and their map size,
// lamps per pixel or per vertex, how many lamps light a frame — and the passes a camera draws with it.
// Pure data, so the choices can be tested without a window.
namespace Wavebreaker.Platform.Desktop.Rendering;

public enum GraphicsQuality { Low, Medium, High }

/// <summary>Which of its passes a camera draws in one go: all of them, or its solid surfaces apart from the rest.</summary>
public enum CameraPhase { All, Opaque, AfterOpaque }

/// <summary>The passes of one frame, in the order they are drawn.</summary>
public enum RenderPass { Shadow, Opaque, Sky, Transparent, Particles, Lines }

public sealed class RenderQuality
{
    public GraphicsQuality level { get; private init; }
    /// <summary>Smooth edges with 4x multisampling; fixed when the window opens.</summary>
    public bool msaa { get; private init; }
    /// <summary>Edge of the sun's shadow map in texels; 0 draws no shadows.</summary>
    public int shadowMapSize { get; private init; }
    /// <summary>Metres around the camera that the shadow map covers.</summary>
    public float shadowReach { get; private init; }
    /// <summary>Four shadow-map taps per pixel instead of one (softer edges).</summary>
    public bool softShadows { get; private init; }
    /// <summary>Lamps lit per vertex: much cheaper on a software renderer, coarser on large faces.</summary>
    public bool vertexLamps { get; private init; }
    /// <summary>Most lamps that light one frame.</summary>
    public int maxLamps { get; private init; }
    /// <summary>The sun's highlight on surfaces. A faint touch that a software renderer pays for on every pixel.</summary>
    public bool highlights { get; private init; } = true;
    /// <summary>Hand the frame to the renderer in pieces while it is built (see <see cref="SubmitEvery"/>): a
    /// software renderer draws nothing until it is handed work, and then draws it on threads of its own.</summary>
    public bool submitInPieces { get; private init; }

    /// <summary>Solid-surface draws between hand-overs when <see cref="submitInPieces"/> is on: enough that each
    /// piece is worth the renderer's threads starting on, few enough that they start early in the frame.</summary>
    public const int SubmitEvery = 16;

    public bool shadows => shadowMapSize > 0;

    /// <summary>Whether a camera lights its lamps per vertex. Later cameras (the weapon's) always do: what they draw
    /// is small and a step from the eye, so a lamp's light hardly changes across one face.</summary>
    public bool LampsPerVertex(bool firstCamera) => vertexLamps || !firstCamera;

    /// <summary>The parts a camera's lit shader leaves out: the highlight where the level has none, and fog for later
    /// cameras, whose meshes sit too near the eye for fog to show.</summary>
    public RenderSkip ShaderSkips(bool firstCamera) =>
        (highlights ? RenderSkip.None : RenderSkip.Specular) | (firstCamera ? RenderSkip.None : RenderSkip.Fog);

    /// <summary>
    /// The settings of a level. A software renderer (the GL renderer string names one) draws every pixel on the
    /// processor, so medium leaves multisampling and the shadow map off there (together they cost it about half its
    /// frame rate); high keeps both whatever the renderer.
    /// </summary>
    public static RenderQuality For(GraphicsQuality level, bool softwareRenderer) => level switch
    {
        GraphicsQuality.Low => new RenderQuality
        { level = level, vertexLamps = true, maxLamps = softwareRenderer ? 2 : 4, highlights = !softwareRenderer, submitInPieces = softwareRenderer },
        GraphicsQuality.High => new RenderQuality
        {
            level = level, msaa = true, shadowMapSize = 2048, shadowReach = 40f, softShadows = true, maxLamps = Shaders.MaxPointLights,
            submitInPieces = softwareRenderer,
        },
        _ => new RenderQuality
        {
            level = GraphicsQuality.Medium, msaa = !softwareRenderer, shadowMapSize = softwareRenderer ? 0 : 1024, shadowReach = 28f,
            submitInPieces = softwareRenderer,
            // two lamps a pixel: the nearest light what is near, where the eye looks; each more costs a software
            // renderer about a tenth of its frame
            maxLamps = softwareRenderer ? 2 : 4,
            // the sun's highlight is hard to see under a roof and costs a software renderer a fifteenth of its frame
            highlights = !softwareRenderer,
        },
    };

    /// <summary>"low", "medium" or "high" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out GraphicsQuality level)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low": level = GraphicsQuality.Low; return true;
            case "medium": level = GraphicsQuality.Medium; return true;
            case "high": level = GraphicsQuality.High; return true;
            default: level = GraphicsQuality.Medium; return false;
        }
    }

    /// <summary>True for the GL renderer strings of the common software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? glRenderer)
    {
        if (string.IsNullOrEmpty(glRenderer)) return false;
        string r = glRenderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swiftshader") || r.Contains("software")
            || r.Contains("gdi generic") || r.Contains("basic render");
    }

    /// <summary>
    /// The passes of one camera. The shadow pass runs once a frame, for the first camera, when shadows are on and the
    /// scene has a sun. The sky is drawn after the solid surfaces so that only the pixels they left open are filled.
    /// </summary>
    public void PlanPasses(List<RenderPass> passes, bool firstCamera, bool hasSun, bool skybox, bool anyTransparent,
        bool anyParticles, bool anyLines)
    {
        passes.Clear();
        if (firstCamera && hasSun && shadows) passes.Add(RenderPass.Shadow);
        passes.Add(RenderPass.Opaque);
        if (skybox) passes.Add(RenderPass.Sky);
        if (anyTransparent) passes.Add(RenderPass.Transparent);
        if (anyParticles) passes.Add(RenderPass.Particles);
        if (anyLines) passes.Add(RenderPass.Lines);
    }

    /// <summary>The near end of the depth range that an overlay camera drawn first keeps for itself.</summary>
    public const float OverlayDepthShare = 0.1f;

    /// <summary>
    /// Whether the overlay camera (the weapon's, drawn over the world after clearing depth) draws its solid surfaces
    /// before the world, in the near end of the depth range: the world then fails the depth test under the gun and
    /// arms instead of being shaded and painted over. Only when the overlay is the second camera, the world has no
    /// shadow map for it to wait for, and the depth range can be set.
    /// </summary>
    public static bool OverlayDrawsFirst(int cameras, CameraClearFlags secondClear, bool shadowMap, bool canSetDepthRange) =>
        cameras >= 2 && secondClear == CameraClearFlags.DepthOnly && !shadowMap && canSetDepthRange;

    /// <summary>Keeps the passes of one phase: the solid surfaces alone, or everything after them (no shadow pass).</summary>
    public static void KeepPhase(List<RenderPass> passes, CameraPhase phase)
    {
        if (phase == CameraPhase.Opaque) passes.RemoveAll(static p => p != RenderPass.Opaque);
        else if (phase == CameraPhase.AfterOpaque) passes.RemoveAll(static p => p is RenderPass.Opaque or RenderPass.Shadow);
    }

    /// <summary>Seconds a light must have been on before it counts as a lamp of the room rather than a flash.</summary>
    public const float SteadyAfter = 0.5f;
    const float FlashRank = 1e6f;

    /// <summary>Where a light sorts among those that may light a frame, lowest first: by nearness (metres from the
    /// camera to its reach), and every flash (a light on for less than <see cref="SteadyAfter"/>) after every steady
    /// lamp, so that a shot never puts a room's lamp out for a frame.</summary>
    public static float LampRank(float nearness, float secondsOn) => secondsOn < SteadyAfter ? nearness + FlashRank : nearness;

    public static bool IsFlashRank(float rank) => rank >= FlashRank * 0.5f;

    /// <summary>Metres over which a lamp fades as the next one left out comes as near as it is.</summary>
    public const float LampFadeMetres = 3f;

    /// <summary>How much of a chosen lamp lights the frame: all of it while it is well nearer than
    /// <paramref name="firstLeftOut"/> (the nearness of the best lamp not chosen), none as they meet. Nearness is
    /// the distance from the camera to the lamp's reach.</summary>
    public static float LampFade(float nearness, float firstLeftOut) =>
        float.IsPositiveInfinity(firstLeftOut) ? 1f : Math.Clamp((firstLeftOut - nearness) / LampFadeMetres, 0f, 1f);

    /// <summary>The smallest compiled lamp count that holds <paramref name="lamps"/>.</summary>
    public static int LampVariant(int lamps) => lamps <= 0 ? 0 : lamps <= 2 ? 2 : lamps <= 4 ? 4 : Shaders.MaxPointLights;

    public override string ToString() =>
        $"{level.ToString().ToLowerInvariant()} (msaa {(msaa ? "on" : "off")}, shadows {(shadows ? shadowMapSize.ToString() : "off")}, " +
        $"lamps {(vertexLamps ? "per vertex" : "per pixel")} up to {maxLamps}, highlights {(highlights ? "on" : "off")})";
}
