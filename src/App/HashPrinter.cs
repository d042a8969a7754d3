// HashPrinter: --hash-every N. After every N frames of a match it prints "hash: <frame> <hex>", the frame counted
// from the match's scene load, so a run and its replay number their frames alike.
using Wavebreaker.Game;

namespace Wavebreaker.App;

sealed class HashPrinter
{
    readonly Engine engine;
    readonly int every;
    readonly TextWriter output;
    int loadFrame;

    public HashPrinter(Engine engine, int every, TextWriter output)
    {
        this.engine = engine;
        this.every = every;
        this.output = output;
        loadFrame = engine.time.frameCount;
        engine.scenes.loaded += _ => loadFrame = engine.time.frameCount;
    }

    /// <summary>Frames run since the active scene loaded; the first frame after a load is 1.</summary>
    public int MatchFrame => engine.time.frameCount - loadFrame;

    /// <summary>Call after each frame.</summary>
    public void AfterFrame()
    {
        int frame = MatchFrame;
        if (frame > 0 && frame % every == 0 && MatchHash.Of(engine) is ulong h) output.WriteLine(MatchHash.Line(frame, h));
    }
}
