namespace Wavebreaker.Platform; internal static class Placeholder {}
