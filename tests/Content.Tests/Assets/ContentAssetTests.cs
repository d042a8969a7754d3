/*
 * Examines the samples of every named sound, and steps the soldier's animation controller in a
 * bare engine to see a reload start and end.
 */
using Wavebreaker.Content.Templates;

namespace Wavebreaker.Content.Tests.Assets;

public class ContentAssetTests
{
    /// <summary>
    /// Feeds the theory from the content's own list, so a newly added name is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> SoundNames() => new(Sounds.Sounds.names);

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void EverySoundIsAudibleAndFinite(string name)
    {
        Debug.WriteToConsole = false;
        var clip = Sounds.Sounds.Get(name);
        Assert.True(clip.length > 0.02f, $"{name} is {clip.length} s");
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1.5f));
        Assert.True(clip.samples.Max(MathF.Abs) > 0.01f, $"{name} is silent");
    }

    [Fact]
    public void SoldierStateMachineHasWhatTheSoldierDrives()
    {
        using var engine = new Engine(1);
        var o = new SceneObject("soldier");
        var anim = o.AddComponent<Animator>();
        anim.controller = SoldierAnimations.Controller;
        foreach (var p in new[] { "Walk", "Fire", "Movement", "Reload" }) Assert.True(anim.HasParameter(p), p);
        engine.Step(1f / 60f);
        anim.SetTrigger("Reload");
        engine.Step(1f / 60f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        // Steps through the whole reload at 60 steps a second, plus 30 more, half a second, for
        // the way back out of the state.
        for (int i = 0; i < (int)(SoldierAnimations.ReloadLength * 60) + 30; i++) engine.Step(1f / 60f);
        Assert.False(anim.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
    }
}
