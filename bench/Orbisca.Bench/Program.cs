
/*
 * Finds the concrete IBenchmark classes in this assembly by reflection and runs the one named by
 * the first argument, or all of them in name order when it is missing or "all".
 */
namespace Orbisca.Bench;

/// <summary>A benchmark that prints its own figures.</summary>
public interface IBenchmark
{
    /// <summary>The word that selects it on the command line.</summary>
    string Name { get; }
    string Description { get; }
    Task RunAsync(string[] args);
}

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Activator.CreateInstance needs a public parameterless constructor; a class that has one
        // is picked up without being registered.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length == 0 || args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Orbisca.Bench -- [all|NAME] [options]");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-10} {b.Description}");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            // The selecting word is dropped, so "packages --rounds 5" passes on "--rounds 5".
            await b.RunAsync(args.Skip(1).ToArray());
        }
        return 0;
    }
}
