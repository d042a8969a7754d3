// PlaceHolder: the ad networks to try for one placement, in order. Part of the dormant ad configuration.
namespace Wavebreaker.Kit;

[Serializable]
public sealed class PlaceHolder
{
    public PlaceholderName _placeholderName = PlaceholderName.NONE;
    public AdNetworkName[] _adNetworkName = [];
}
