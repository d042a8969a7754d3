namespace Wavebreaker.Services;

/// <summary>Store features beyond buying.</summary>
public interface IStoreExtensions
{
    /// <summary>Whether this store can restore past purchases on a fresh install.</summary>
    bool canRestore { get; }
    /// <summary>Re-delivers every non-consumable ever bought through ProcessPurchase, then calls <paramref name="completion"/> (true: restore ran).</summary>
    void RestoreTransactions(Action<bool> completion);
}
