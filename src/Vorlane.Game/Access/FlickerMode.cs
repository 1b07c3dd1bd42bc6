namespace Vorlane.Game.Access;

/// <summary>On: lamps and flames flicker as they were made to. Reduced: no light changes more than three times a second.</summary>
public enum FlickerMode
{
    On = 0,
    Reduced = 1,
}
