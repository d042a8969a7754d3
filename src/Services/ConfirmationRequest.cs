namespace Wavebreaker.Services;

/// <summary>A question put to the player. Confirm or Cancel may be called many times by a view; only the first counts.</summary>
public sealed class ConfirmationRequest
{
    public readonly string title, message, confirmLabel, cancelLabel;
    readonly Action onConfirm, onCancel;
    public bool isAnswered { get; private set; }

    public ConfirmationRequest(string title, string message, string confirmLabel, string cancelLabel, Action onConfirm, Action onCancel)
    {
        this.title = title;
        this.message = message;
        this.confirmLabel = confirmLabel;
        this.cancelLabel = cancelLabel;
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
    }

    public void Confirm() { if (isAnswered) return; isAnswered = true; onConfirm(); }
    public void Cancel() { if (isAnswered) return; isAnswered = true; onCancel(); }
}
