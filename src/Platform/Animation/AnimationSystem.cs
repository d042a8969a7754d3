// AnimationSystem: the per-engine service that evaluates every running Animation and Animator once
// a frame, after Update and routines (FrameStage.AfterUpdate), so LateUpdate sees the new pose.
namespace Wavebreaker.Platform;

public interface IAnimated
{
    /// <summary>Advances clocks to this frame and writes the pose.</summary>
    void Evaluate();
}

public sealed class AnimationSystem : IEngineSystem
{
    readonly List<IAnimated> running = new();
    readonly List<IAnimated> snapshot = new();

    public static AnimationSystem For(Engine e) => e.GetService(static _ => new AnimationSystem());

    public int count => running.Count;

    internal void Add(IAnimated a) { if (!running.Contains(a)) running.Add(a); }
    internal void Remove(IAnimated a) => running.Remove(a);

    public void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.AfterUpdate) return;
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var a in snapshot)
        {
            try { a.Evaluate(); }
            catch (Exception e) { Debug.LogError($"{a}: animation failed: {e.Message}"); }
        }
        snapshot.Clear(); // a scratch list: it must not keep a scene's animators alive past their scene
    }
}
