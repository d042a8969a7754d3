// OrvoNativeRectMediation: a native-rectangle slot of the dormant ad configuration.
namespace Wavebreaker.Kit;

[Serializable]
public sealed class OrvoNativeRectMediation
{
    public bool _isEnabled;
    public BannerPosition _position = BannerPosition.NONE;
    public BannerSize _size = BannerSize.NONE;
    public AdNetworkName[] _adNetworkName = [];
}
