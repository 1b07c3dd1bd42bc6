namespace Vorlane.Bots;

/// <summary>What a monkey got up to: how often it reached each corner of the game.</summary>
public sealed class MonkeyTally
{
    /// <summary>Taps by the name of the widget tapped.</summary>
    public Dictionary<string, int> Taps { get; } = new(StringComparer.Ordinal);

    public int TapCount { get; internal set; }
    public int StartMenus { get; internal set; }
    public int LevelLoads { get; internal set; }
    public int RevivedLoads { get; internal set; }
    public int Deaths { get; internal set; }
    public int Pauses { get; internal set; }
    public int AdsClosed { get; internal set; }

    internal void Tapped(string name)
    {
        TapCount++;
        Taps[name] = Taps.TryGetValue(name, out int n) ? n + 1 : 1;
    }

    /// <summary>How often a widget of that name was tapped.</summary>
    public int TapsOn(string name) => Taps.TryGetValue(name, out int n) ? n : 0;

    public override string ToString() =>
        $"{TapCount} taps, {StartMenus} start menus, {LevelLoads} levels ({RevivedLoads} revived), {Deaths} deaths, {Pauses} pauses, {AdsClosed} ads closed";
}
