/*
 * Prints a notice to standard error and returns exit code 1.
 */
namespace Vorlane.LevelBuilder;

public static class Program
{
    public static int Main()
    {
        Console.Error.WriteLine("The house is not laid out yet.");
        return 1;
    }
}
