/*
 * Picks benchmarks by the figure names on the command line and runs them one after another in this
 * process, ordered by first figure. A first argument that is a child flag instead hands the
 * process to that child's Run.
 */
using System.Reflection;

namespace Vorlane.Bench;

/// <summary>A benchmark prints one or more lines "name: value unit". It asserts nothing.</summary>
public interface IBenchmark
{
    /// <summary>The names of the figures this benchmark prints; any of them selects it.</summary>
    IReadOnlyList<string> Figures { get; }

    void Run(TextWriter output);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // RenderBenchmark starts this assembly again with this flag first, so it must be caught
        // before arguments are read as figure names.
        if (args.Length > 0 && args[0] == RenderChild.Flag) return RenderChild.Run(args[1..]);
        if (args.Length > 0 && args[0] == BotRunChild.Flag) return BotRunChild.Run(args[1..]);
        // Found by reflection: a new benchmark needs a public parameterless constructor and at
        // least one figure, since Figures[0] is the sort key.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Figures[0], StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "--list" or "-l")
        {
            Console.WriteLine("usage: Vorlane.Bench <figure>... | all");
            foreach (var b in all) Console.WriteLine("  " + string.Join(", ", b.Figures));
            return args.Length == 0 ? 1 : 0;
        }
        // Unknown names go unreported as long as one other name matches.
        var wanted = args.Contains("all") ? all : all.Where(b => b.Figures.Any(args.Contains)).ToList();
        if (wanted.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark prints {string.Join(", ", args)}; try --list.");
            return 2;
        }
        foreach (var b in wanted) b.Run(Console.Out);
        return 0;
    }
}
