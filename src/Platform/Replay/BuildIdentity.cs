// BuildIdentity: names this build for recordings — the version and a digest of the game's own assemblies, which a
// deterministic build makes the same for the same code and different for any change that could play differently.
using System.Reflection;

namespace Wavebreaker.Platform;

public static class BuildIdentity
{
    static string? text;

    public static string Text => text ??= Make();

    static string Make()
    {
        ulong h = 14695981039346656037UL;
        var ours = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith("Wavebreaker", StringComparison.Ordinal) == true && !a.GetName().Name!.EndsWith(".Tests", StringComparison.Ordinal))
            .Select(a => a.GetName().Name + ":" + a.ManifestModule.ModuleVersionId.ToString("N"))
            .Order(StringComparer.Ordinal);
        foreach (var s in ours) foreach (char c in s) { h ^= c; h *= 1099511628211UL; }
        return $"{Application.version}+{h:x16}";
    }
}
