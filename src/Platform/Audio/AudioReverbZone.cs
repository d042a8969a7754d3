// AudioReverbZone: a box of the level with its own room sound. The audio stage uses the smallest zone that holds
// the listener; outside every zone the mix is dry.
namespace Wavebreaker.Platform;

public sealed class AudioReverbZone : Component
{
    /// <summary>Size of the box, centred on the object.</summary>
    public Vector3 size = new(10f, 10f, 10f);
    /// <summary>What the room is (a hall, rooms, streets); for logs and tests.</summary>
    public string room = "";
    public AudioReverbSettings settings = AudioReverbSettings.Dry;

    public bool Contains(Vector3 p)
    {
        var d = p - transform.position;
        return MathF.Abs(d.X) <= size.X / 2 && MathF.Abs(d.Y) <= size.Y / 2 && MathF.Abs(d.Z) <= size.Z / 2;
    }

    public float volume => size.X * size.Y * size.Z;

    public override void OnEnable() => AudioSystem.For(Engine.Current).zones.Add(this);
    public override void OnDisable() => Engine.CurrentOrNull?.FindService<AudioSystem>()?.zones.Remove(this);
}
