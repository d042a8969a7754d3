// StoreChild: what the test assembly does when started as a program, so a test can kill a process mid-run.
namespace Wavebreaker.Platform.Tests.Storage;

public static class StoreChild
{
    public const string Command = "store-child";
    public const string Written = "written";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command) return 2;
        Debug.WriteToConsole = false;
        var store = PreferenceStore.OpenFile(args[1]);
        store.SetInt("health", 3);
        store.DeleteKey("health");
        store.SetInt("Cash", 1000);
        store.SetInt("Cash", 1250);
        store.SetString("PlayerName", "Ana");
        store.SetFloat("Sensitivity", 2.5f);
        Console.Out.WriteLine(Written);
        Console.Out.Flush();
        Console.In.ReadLine();   // wait here until killed
        return 0;
    }
}
