// OnScreenButton: a HUD button that holds a named input ("Jump", "Melee"…) while the pointer presses it, so the
// player's components read it like a key. A click shorter than a frame still counts for one frame.
namespace Wavebreaker.Content.Match;

public sealed class OnScreenButton : UiBehaviour
{
    public string inputName = "";
    bool holding, releaseNextFrame;

    public override void OnPointerDown(UiPointer p)
    {
        if (inputName.Length == 0) return;
        holding = true;
        releaseNextFrame = false;
        Input.Virtual.SetButton(inputName, true);
    }

    // Released on the next frame: the press is sampled at the start of a frame, after the pointer was handled.
    public override void OnPointerUp(UiPointer p) => releaseNextFrame = holding;

    public override void Update()
    {
        if (!releaseNextFrame) return;
        releaseNextFrame = false;
        Release();
    }

    public override void OnDisable() => Release();

    void Release()
    {
        if (!holding) return;
        holding = false;
        Input.Virtual.SetButton(inputName, false);
    }
}
