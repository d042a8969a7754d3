namespace Wavebreaker.Services;

/// <summary>Why a purchase failed; the member's name is the error text the kit passes on.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, SignatureInvalid, UserCancelled,
    PaymentDeclined, DuplicateTransaction, Unknown,
}
