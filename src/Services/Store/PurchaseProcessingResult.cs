/*
 * Pending keeps the ledger row open, so SandboxStore.Initialize delivers it again.
 */
namespace Wavebreaker.Services;

public enum PurchaseProcessingResult { Complete, Pending }
