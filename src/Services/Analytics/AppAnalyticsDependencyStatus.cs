namespace Wavebreaker.Services;

/// <summary>Result of the app-analytics dependency check; only <see cref="Available"/> lets the service be used.</summary>
public enum AppAnalyticsDependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }
