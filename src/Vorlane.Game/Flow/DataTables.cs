using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>Loads designer tables: the text resource at the path, imported and enabled.</summary>
public static class DataTables
{
    /// <summary>The table, or null when its text resource is missing (the content library logs that).</summary>
    public static T? Load<T>(World world, string resourcePath) where T : BYDataTableCreate, new()
    {
        var text = world.Content.LoadText(resourcePath);
        if (text is null) return null;
        var table = new T { Name = resourcePath };
        table.OnEnable();
        table.ImportData(text);
        foreach (var problem in table.Problems) world.Log.Error(problem);
        return table;
    }
}
