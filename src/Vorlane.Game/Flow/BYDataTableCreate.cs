namespace Vorlane.Game.Flow;

/// <summary>The base of every designer-edited table: a data resource imported from comma-separated text.</summary>
public abstract class BYDataTableCreate
{
    protected readonly List<string> problems = new();

    /// <summary>Rows the last import could not read, each naming the table, its line and field.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>The resource path the table came from; content errors name it.</summary>
    public string Name { get; set; } = "";

    /// <summary>Replaces the table's records with the rows of the text.</summary>
    public virtual void ImportData(string textAsset)
    {
    }

    /// <summary>Called when the resource is loaded, before anything searches it.</summary>
    public virtual void OnEnable()
    {
    }
}
