// MapRooms: how the maps' spaces sound — the reverb of each kind of zone. Indoors the tail is a short slap (the
// house's small rooms) or a hall's ring; outdoors the sound rolls long off distant walls.
namespace Wavebreaker.Content.Maps;

public static class MapRooms
{
    public static readonly AudioReverbSettings Hall = new(decaySeconds: 1.5f, damping: 0.3f, level: 0.34f, echo: 0f);
    public static readonly AudioReverbSettings Rooms = new(decaySeconds: 0.4f, damping: 0.55f, level: 0.26f, echo: 0f);
    public static readonly AudioReverbSettings Streets = new(decaySeconds: 2.6f, damping: 0.45f, level: 0.24f, echo: 0.55f);
    public static readonly AudioReverbSettings Yard = new(decaySeconds: 2.2f, damping: 0.5f, level: 0.2f, echo: 0.35f);
}
