namespace Vorlane.Game.Flow;

/// <summary>The level-description table: one record per difficulty mode, keyed 1 to 4.</summary>
public sealed class ConfigLevelMode : BYDataTable<ConfigLevelRecord>
{
    public override void AddKeySearch() => recordCompare = new ConfigCompareKey<ConfigLevelRecord>("id");
}
