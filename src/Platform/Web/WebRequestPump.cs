// WebRequestPump: the engine's per-frame look at requests in flight, so those nobody polls still finish
// (and raise their callbacks) on the main thread within a frame of their answer.
namespace Wavebreaker.Platform;

public sealed class WebRequestPump : IEngineSystem
{
    readonly List<WebRequest> inFlight = new();

    /// <summary>Requests sent and not yet finished on the main thread.</summary>
    public int count => inFlight.Count;

    internal void Track(WebRequest r) => inFlight.Add(r);

    public void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.AfterUpdate || inFlight.Count == 0) return;
        for (int i = 0; i < inFlight.Count; i++)
        {
            if (!inFlight[i].isDone) continue;
            inFlight.RemoveAt(i);
            i--;
        }
    }
}
