// AppDetails: one promoted app whose picture arrived: its store link, package and the picture.
namespace Wavebreaker.Kit;

public sealed class AppDetails
{
    public string url;
    public string packageName;
    public Sprite? icon;

    public AppDetails(string url, Sprite? icon, string packageName)
    {
        this.url = url;
        this.icon = icon;
        this.packageName = packageName;
    }
}
