// The hands every weapon hands over to (the grenade throw, the knife slash) are the gloved arm the weapons have,
// the fist closed on the grenade or the knife's grip, not the old box hands.
using Wavebreaker.Content.Player;

namespace Wavebreaker.Content.Tests.Player;

public sealed class HandOverTests : IDisposable
{
    readonly Engine engine = new(1) { headless = true };
    public HandOverTests() => Debug.WriteToConsole = false;
    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("thrower", "Grenade")]
    [InlineData("melee", "Knife")]
    public void TheFistClosesOnWhatTheHandHolds(string which, string held)
    {
        var root = new SceneObject("weapons");
        var hand = which == "thrower" ? WeaponHands.Thrower(root, new SceneObject("player")) : WeaponHands.Melee(root, new SceneObject("ray"));
        var model = hand.Find("Model")!;
        var thing = model.Find(held)!.sceneObject;
        var fist = model.FindDeep("RightHand")!;
        Assert.True(Vector3.Distance(Models.HoldPoints(thing).grip, fist.localPosition) < 1e-3f, $"the fist is off the {held}'s grip");
        Assert.Null(model.FindDeep("Glove")); // the old box hand
        Assert.NotNull(model.FindDeep("UpperSleeve"));
    }
}
