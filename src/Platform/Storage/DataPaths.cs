// DataPaths: where the profile store and the log live. The app's --profile DIR sets Override.
namespace Wavebreaker.Platform;

public static class DataPaths
{
    public const string FolderName = "wavebreaker";
    public const string StoreFileName = "profile.db";
    public const string LogFileName = "wavebreaker.log";

    /// <summary>When set, the folder used instead of the user's data folder.</summary>
    public static string? Override { get; set; }

    /// <summary>The folder for this user's saved data (not created here).</summary>
    public static string UserDataDirectory => Resolve(Override, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string StorePath => Path.Combine(UserDataDirectory, StoreFileName);
    public static string LogPath => Path.Combine(UserDataDirectory, LogFileName);

    /// <summary>
    /// The override if given; else $XDG_DATA_HOME/wavebreaker (only an absolute XDG_DATA_HOME counts, as the XDG rules
    /// say); else the platform's usual place under the home folder.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
