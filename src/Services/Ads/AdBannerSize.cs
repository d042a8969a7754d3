namespace Wavebreaker.Services;

/// <summary>Banner sizes the mediation service knows; <see cref="Banner"/> is its standard 320 × 50.</summary>
public enum AdBannerSize { Banner, Large, Rectangle, Smart }
