// IServicesStore: everything the services server keeps. One SQLite file serves a desk; a deployment that outgrows
// one machine puts an existing database behind this interface rather than growing this one.
namespace Wavebreaker.ServicesServer;

public interface IServicesStore : IDisposable
{
    /// <summary>The configuration document of a package under a brand, as stored (it may be anything); null when none.</summary>
    string? GetConfiguration(string brand, string package);
    void PutConfiguration(string brand, string package, string document);
    void RemoveConfiguration(string brand, string package);

    PromotedApp? GetApp(string package);
    IReadOnlyList<PromotedApp> GetApps();
    void PutApp(PromotedApp app);
    /// <summary>Display order of a group's apps (the apps list), by package name.</summary>
    IReadOnlyList<string> GetGroupOrder(string group);
    void PutGroupOrder(string group, IReadOnlyList<string> packages);

    IReadOnlyList<HouseAdvert> GetAdverts(string format);
    HouseAdvert? GetAdvert(string id);
    void PutAdvert(HouseAdvert advert);

    /// <summary>Stores the events whose id is new; returns how many were new and how many were seen before.</summary>
    (int stored, int duplicates) StoreEvents(IReadOnlyList<CollectedEvent> events);
    /// <summary>Events after <paramref name="afterSeq"/> in arrival order, filtered by package and name when given.</summary>
    IReadOnlyList<CollectedEvent> ListEvents(long afterSeq, int limit, string? package = null, string? name = null);
    long CountEvents();
}
