namespace Wavebreaker.Services;

/// <summary>A purchase to grant: the product and the transaction that paid for it.</summary>
public sealed record PurchaseEventArgs(StoreProduct purchasedProduct, string transactionId, bool isRestore);
