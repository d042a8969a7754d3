namespace Wavebreaker.Kit.Tests;

public sealed class CacheBusterTests
{
    /// <summary>The kit asks its server when the network lets it; the game's draws must not care whether it did.</summary>
    [Fact]
    public void AskingTheServerNeverShiftsTheGamesDraws()
    {
        float[] Draws(int requests)
        {
            using var engine = new Engine(seed: 4);
            var texts = Enumerable.Range(0, requests).Select(_ => OrvoUtils.CacheBuster()).ToList();
            Assert.Equal(requests, texts.Distinct().Count());
            return Enumerable.Range(0, 6).Select(_ => RandomSource.value).ToArray();
        }
        Assert.Equal(Draws(0), Draws(3));
    }
}
