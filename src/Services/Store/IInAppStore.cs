// IInAppStore: the in-app purchasing package. The game hands it a catalogue and a listener; the store answers
// through the listener, always on the main thread: initialised or not, purchases completed or failed.
namespace Wavebreaker.Services;

public interface IInAppStore
{
    /// <summary>Registers the products and starts the store; OnInitialized or OnInitializeFailed follows.</summary>
    void Initialize(StoreConfiguration configuration, IStoreListener listener);
}
