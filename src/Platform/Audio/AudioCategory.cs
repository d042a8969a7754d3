// AudioCategory: which bus of the mix a clip belongs to. The settings' music level follows Music; the effects
// level follows every other bus.
namespace Wavebreaker.Platform;

public enum AudioCategory
{
    Weapons,
    Impacts,
    Voices,
    Interface,
    Music,
}
