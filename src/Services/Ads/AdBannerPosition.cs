namespace Wavebreaker.Services;

/// <summary>
/// Screen edge that LoadBanner stores and RefreshBanner hands to the view.
/// </summary>
public enum AdBannerPosition { Top, Bottom }
