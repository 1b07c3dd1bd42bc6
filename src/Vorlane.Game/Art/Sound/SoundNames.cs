namespace Vorlane.Game.Art.Sound;

/// <summary>The names the game's clips are registered under in the world's clip library.</summary>
public static class SoundNames
{
    public const string Footstep1 = "footstep_1";
    public const string Footstep2 = "footstep_2";
    public const string Footstep3 = "footstep_3";
    public const string Footstep4 = "footstep_4";
    public const string Land = "land";
    public const string DoorOpen = "door_open";
    public const string DoorLocked = "door_locked";
    public const string WoodOpen = "wood_open";
    public const string Heartbeat = "heartbeat";
    public const string JumpScare = "jump_scare";
    public const string BedScare = "bed_scare";
    public const string Attack = "attack";
    public const string Ambience = "ambience";
    public const string UiClick = "ui_click";
    public const string Candle = "candle";
    public const string Paper = "paper";
    public const string Pickup = "pickup";

    /// <summary>The footstep variations, in the order the movement controller's clip list takes them.</summary>
    public static IReadOnlyList<string> Footsteps { get; } = Array.AsReadOnly([Footstep1, Footstep2, Footstep3, Footstep4]);

    /// <summary>Every clip of the bank; the long ambience first, so a parallel build starts on it at once.</summary>
    public static IReadOnlyList<string> All { get; } = Array.AsReadOnly(
    [
        Ambience, JumpScare, BedScare, DoorOpen, Attack, WoodOpen, DoorLocked, Land,
        Footstep1, Footstep2, Footstep3, Footstep4, Heartbeat, Candle, Paper, Pickup, UiClick,
    ]);
}
