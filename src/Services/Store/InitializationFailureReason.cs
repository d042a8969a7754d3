/*
 * OfflineInAppStore reports PurchasingUnavailable; SandboxStore reports NoProductsAvailable for an
 * empty configuration.
 */
namespace Wavebreaker.Services;

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }
