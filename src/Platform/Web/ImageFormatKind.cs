namespace Wavebreaker.Platform;

/// <summary>Picture formats the engine accepts from the network.</summary>
public enum ImageFormatKind { Unknown, Png, Jpeg }
