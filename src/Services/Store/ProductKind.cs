/*
 * PurchaseLedger stores the member's number, so reordering would change saved rows.
 */
namespace Wavebreaker.Services;

public enum ProductKind { Consumable, NonConsumable, Subscription }
