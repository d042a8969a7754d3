namespace Wavebreaker.Content.Tests; public class SmokeTests { [Fact] public void Builds() { } }
