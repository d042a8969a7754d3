// Flags: the flag catalogue. An entry's position in flagProperties is the flag index stored in the profile.
using Wavebreaker.Platform;

namespace Wavebreaker.Game;

[Serializable]
public class Flags
{
    public List<FlagProperties> flagProperties = new();

    [Serializable]
    public class FlagProperties
    {
        public Sprite? flagSprite;
        /// <summary>Choosing this flag selects this language; the member's name is the language name.</summary>
        public Languages language;
    }

    public enum Languages
    {
        English = 0,
        ArabicSyria = 1,
        Turkish = 2,
        SpanishSpain = 3,
        ScottishGaelic = 4,
        Polish = 5,
        Urdu = 6,
        French = 7,
        Malay = 8,
        Japanese = 9,
        Italian = 10,
        Irish = 11,
        Hindi = 12,
        Finnish = 13,
        SpanishColombia = 14,
        Chinese = 15,
    }
}
