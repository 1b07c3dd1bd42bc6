namespace Vorlane.Game.Access;

/// <summary>What each captioned sound says and how far away it is still heard.</summary>
public static class CaptionWords
{

    /// <summary>The sound's name as the caption says it.</summary>
    public static string Name(SoundCue cue) => cue switch
    {
        SoundCue.EnemyFootsteps => "Heavy footsteps",
        SoundCue.EnemyGrowl => "Snarl",
        SoundCue.DoorOpens => "Door creaks open",
        SoundCue.DoorCloses => "Door swings shut",
        SoundCue.DoorForced => "Door forced open",
        SoundCue.DoorLocked => "Lock rattles",
        SoundCue.HidingPlaceTorn => "Hiding place torn open",
        SoundCue.Kill => "Shriek",
        SoundCue.RitualStep => "Ritual flame flares",
        SoundCue.HeartRacing => "Heart monitor racing",
        _ => "Sound",
    };

    /// <summary>Metres beyond which the sound is not captioned: as far as it can be made out over the house.</summary>
    public static float HearingRange(SoundCue cue) => cue switch
    {
        SoundCue.EnemyFootsteps => 14f,
        SoundCue.DoorOpens or SoundCue.DoorCloses or SoundCue.DoorLocked => 16f,
        _ => 30f,
    };

    public static string Word(CaptionDirection direction) => direction switch
    {
        CaptionDirection.Ahead => "ahead",
        CaptionDirection.Right => "right",
        CaptionDirection.Behind => "behind",
        CaptionDirection.Left => "left",
        CaptionDirection.Above => "above",
        CaptionDirection.Below => "below",
        _ => "",
    };

    /// <summary>"[Heavy footsteps, left, far]"; a sound with no place in the world is just "[Heart monitor racing]".</summary>
    public static string Line(SoundCue cue, CaptionDirection direction, bool near) => direction == CaptionDirection.None
        ? $"[{Name(cue)}]"
        : $"[{Name(cue)}, {Word(direction)}, {(near ? "near" : "far")}]";
}
