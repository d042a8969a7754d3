// Light: the sun (directional, shining along the object's forward) or a lamp (point, fading out at its range).
namespace Wavebreaker.Platform;

public enum LightType { Directional, Point }

public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    public Vector3 direction => transform.forward;

    public override void OnEnable() { if (Engine.CurrentOrNull is { } e) RenderWorld.Add(RenderWorld.Of(e).lights, this); }
    public override void OnDisable() { Engine.CurrentOrNull?.FindService<RenderWorld>()?.lights.Remove(this); }
    public override void OnDestroy() => OnDisable();
}
