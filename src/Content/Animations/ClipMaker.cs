// ClipMaker: builds additive clips from poses — times with position and Euler-angle offsets per part —
// so a clip drives any model whose parts carry the expected names, wherever they sit at rest.
namespace Wavebreaker.Content.Animations;

public readonly record struct Pose(float t, Vector3 move, Vector3 turn)
{
    public static Pose At(float t) => new(t, Vector3.Zero, Vector3.Zero);
    public static Pose At(float t, Vector3 move, Vector3 turn) => new(t, move, turn);
}

public sealed class ClipMaker
{
    readonly AnimationClip clip;

    public ClipMaker(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        clip = new AnimationClip(name, length) { additive = true, wrapMode = wrap, smooth = true };
    }

    /// <summary>Keys one part through poses (times in seconds).</summary>
    public ClipMaker Part(string path, params Pose[] poses)
    {
        var times = poses.Select(p => p.t).ToArray();
        if (poses.Any(p => p.move != Vector3.Zero)) clip.AddPositionKeys(path, times, poses.Select(p => p.move).ToArray());
        if (poses.Any(p => p.turn != Vector3.Zero)) clip.AddEulerKeys(path, times, poses.Select(p => p.turn).ToArray());
        return this;
    }

    /// <summary>Turns only (degrees), at evenly spread times over the clip.</summary>
    public ClipMaker Turn(string path, params Vector3[] turns)
    {
        float len = clip.length;
        var times = Enumerable.Range(0, turns.Length).Select(i => turns.Length == 1 ? 0f : len * i / (turns.Length - 1)).ToArray();
        clip.AddEulerKeys(path, times, turns);
        return this;
    }

    /// <summary>Moves only, at evenly spread times over the clip.</summary>
    public ClipMaker Move(string path, params Vector3[] moves)
    {
        float len = clip.length;
        var times = Enumerable.Range(0, moves.Length).Select(i => moves.Length == 1 ? 0f : len * i / (moves.Length - 1)).ToArray();
        clip.AddPositionKeys(path, times, moves);
        return this;
    }

    public AnimationClip Done() => clip;

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
