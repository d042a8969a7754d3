// ModalPanel: marks a panel that has the player to itself while it is shown (a full-screen advert, a question).
// While active, every named input reads as released, so no key or click reaches "Fire1", "Pause" or "Submit" of
// the screen underneath; the panel is worked through its own widgets (give it a FocusScope for the keys). A panel
// that freezes time also holds game time still, as the pause does, and lets it go when it closes.
namespace Wavebreaker.Platform;

public sealed class ModalPanel : Component
{
    /// <summary>Holds game time still while shown; set before the panel is first shown.</summary>
    public bool freezesTime = true;

    Engine? holder;
    bool heldTime;

    public override void OnEnable()
    {
        if (holder != null) return;
        holder = Engine.Current;
        holder.input.OpenModal();
        heldTime = freezesTime;
        if (heldTime) holder.time.holds++;
    }

    public override void OnDisable()
    {
        if (holder == null) return;
        holder.input.CloseModal();
        if (heldTime && holder.time.holds > 0) holder.time.holds--;
        holder = null;
    }

    /// <summary>True while some modal panel is up in the running engine.</summary>
    public static bool IsAnyOpen() => Engine.CurrentOrNull?.input.isModal == true;
}
