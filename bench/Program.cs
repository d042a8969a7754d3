// Benchmarks: `dotnet run --project bench -c Release -- <name>` runs one (no name lists them).
// Each prints lines "figure: <key> <value> <unit>"; nothing here is ever asserted.
using System.Reflection;
using Wavebreaker.Bench;

var benches = typeof(IBench).Assembly.GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract)
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length == 0 || benches.All(b => b.Name != args[0]))
{
    Console.WriteLine("usage: bench <name> [options]; names: " + string.Join(", ", benches.Select(b => b.Name)));
    return args.Length == 0 ? 0 : 2;
}
Debug.WriteToConsole = false;
benches.First(b => b.Name == args[0]).Run(args.Skip(1).ToArray());
return 0;
