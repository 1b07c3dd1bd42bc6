namespace Vorlane.Desktop.Scripting;

/// <summary>What a "wait" line waits for: a scene running, or an object of a name shown or gone.</summary>
internal enum ScriptConditionKind
{
    Scene,
    Shown,
    Hidden,
}

/// <summary>One condition of a "wait" line; a line may list several joined by "or".</summary>
internal readonly record struct ScriptCondition(ScriptConditionKind Kind, string Name)
{
    public override string ToString() => Kind switch
    {
        ScriptConditionKind.Scene => $"scene {Name}",
        ScriptConditionKind.Shown => $"shown {Name}",
        _ => $"hidden {Name}",
    };
}
