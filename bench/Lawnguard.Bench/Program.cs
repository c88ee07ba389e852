using Lawnguard.Bench;
using Lawnguard.Engine;

// the bare console the start-up benchmark times the game against
if (args.Length == 1 && args[0] == "--bare") return 0;

// A new benchmark needs no registration, only a public parameterless constructor. Interfaces count
// as abstract, so IBenchmark itself is filtered out.
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => !t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t))
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Lawnguard.Bench -- <name>|all [options]");
    Console.WriteLine("benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
    return args.Length == 0 ? 2 : 0;
}

var chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"unknown benchmark '{args[0]}'; known: {string.Join(", ", all.Select(b => b.Name))}");
    return 2;
}
// the benchmarks step this world on this thread (a parallel one makes a world per battle)
new World().MakeCurrent();
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}");
    b.Run(args.Skip(1).ToArray());
}
return 0;
