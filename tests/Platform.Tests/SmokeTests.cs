namespace Wavebreaker.Platform.Tests; public class SmokeTests { [Fact] public void Builds() { } }
