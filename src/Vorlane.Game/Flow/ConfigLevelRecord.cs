namespace Vorlane.Game.Flow;

/// <summary>One row of the level-description table: the mode's key and the text shown for it.</summary>
[Serializable]
public sealed class ConfigLevelRecord
{
    int id = 0;
    string description = "";

    public int ID => id;
    public string Description => description;
}
