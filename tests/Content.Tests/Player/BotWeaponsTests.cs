/*
 * Checks the bot's throwing maths in two ways. The lob test feeds the angle from LobPitch into
 * FlightTime, then works out the height at that moment from the equations of motion. The wall test
 * puts a collider in the engine's world and asks ArcLandsAway about a throw towards it and one
 * away.
 */
using Wavebreaker.Content.Bot;

namespace Wavebreaker.Content.Tests.Player;

/// <summary>The bot's lobs land where it means them to, and it holds a throw that would come down at its feet.</summary>
public sealed class BotWeaponsTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };
    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(8f, -1.5f, 12.4f)]
    [InlineData(14f, -1.5f, 12.4f)]
    [InlineData(10f, 0.5f, 10.3f)]
    public void ALobAtThePitchGivenComesDownAtTheRange(float range, float rise, float speed)
    {
        float pitch = BotWeapons.LobPitch(range, rise, speed) * Mathf.Deg2Rad;
        float t = BotWeapons.FlightTime(range, pitch * Mathf.Rad2Deg, speed);
        float height = speed * MathF.Sin(pitch) * t - 0.5f * 9.81f * t * t;
        Assert.InRange(height, rise - 0.05f, rise + 0.05f);
        // On level ground the reach is speed² / 9.81, about 15.7 m at 12.4 m/s, so 200 m has no
        // solution.
        Assert.Equal(45f, BotWeapons.LobPitch(200f, 0f, speed)); // out of reach: the longest throw
    }

    [Fact]
    public void AThrowIntoAWallCloseByIsHeldAndAnOpenOneIsNot()
    {
        var eye = new Vector3(0f, 1.6f, 0f);
        var wall = new SceneObject("wall");
        wall.transform.position = new Vector3(0f, 1.5f, 2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 0.3f);
        engine.Step(1f / 60f);
        // The wall's near face is 1.85 m ahead and covers heights 0 to 3.
        Assert.False(BotWeapons.ArcLandsAway(eye, Vector3.UnitZ, 12.4f, 5f, Physics.AllLayers));
        Assert.True(BotWeapons.ArcLandsAway(eye, -Vector3.UnitZ, 12.4f, 5f, Physics.AllLayers));
    }
}
