// AnimatorStateInfo: what a layer of an Animator is playing, as the game reads it.
namespace Wavebreaker.Platform;

public readonly struct AnimatorStateInfo
{
    public readonly string name;
    public readonly string layerName;
    /// <summary>Play progress in clip lengths: 0.5 halfway, 2.0 after two loops (or past the end).</summary>
    public readonly float normalizedTime;
    /// <summary>Seconds one pass of the state takes at its speed.</summary>
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    public AnimatorStateInfo(string name, string layerName, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name; this.layerName = layerName; this.normalizedTime = normalizedTime;
        this.length = length; this.speed = speed; this.loop = loop;
    }

    /// <summary>True for the state's name, or its full name "Layer.State".</summary>
    public bool IsName(string stateName) =>
        name != null && (stateName == name || stateName == layerName + "." + name);

    public int shortNameHash => Animator.StringToHash(name ?? "");

    public override string ToString() => $"{name} @ {normalizedTime:0.###}";
}
