namespace Vorlane.Game.Flow;

/// <summary>Orders a table's records by their key, and builds probe records for a key search.</summary>
public abstract class RecordCompare<T> : IComparer<T>
{
    public int Compare(T? x, T? y) => OnRecordCompare(x, y);

    /// <summary>A record that carries <paramref name="key"/>, to search for.</summary>
    public abstract T MakeKeySearch(object key);

    public abstract int OnRecordCompare(T? x, T? y);
}
