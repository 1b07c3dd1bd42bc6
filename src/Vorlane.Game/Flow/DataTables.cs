using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>Loads designer tables from the content folder: resource path "A\B" is the file A/B.csv.</summary>
public static class DataTables
{
    public const string Extension = ".csv";

    /// <summary>The imported and enabled table, or null (with a logged content error) when its file is missing.</summary>
    public static T? Load<T>(World world, string resourcePath) where T : BYDataTableCreate, new()
    {
        string file = FilePath(world.Content.Root, resourcePath);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Table '{resourcePath}' cannot be read from {file}: {e.Message}");
            return null;
        }
        var table = new T { Name = resourcePath };
        table.OnEnable();
        table.ImportData(text);
        foreach (var problem in table.Problems) world.Log.Error(problem);
        return table;
    }

    public static string FilePath(string contentRoot, string resourcePath) =>
        Path.Combine(contentRoot, resourcePath.Replace('\\', '/') + Extension);
}
