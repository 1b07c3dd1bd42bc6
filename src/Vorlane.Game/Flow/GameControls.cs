using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>
/// The game's actions and their default keys and pad buttons. The pressing actions name the HUD
/// buttons they press, so a key does what a tap does and nothing while its button is hidden.
/// </summary>
public static class GameControls
{
    public const string Forward = "forward";
    public const string Back = "back";
    public const string Left = "left";
    public const string Right = "right";
    public const string Use = "use";
    public const string Crouch = "crouch";
    public const string Hide = "hide";
    public const string Items = "items";
    public const string Pause = "pause";

    public const string UseButton = "m_Btn_Action";
    public const string CrouchButton = "btnHumanState";
    public const string HideButton = "btnHide";
    public const string ItemsButton = "btnInventory";
    public const string PauseButton = "btnPause";

    /// <summary>Defines the actions on the world's bindings and reads the player's stored choices.</summary>
    public static void Prepare(World world)
    {
        var controls = world.Input.Controls;
        if (controls.Bindings.Actions.Count == 0) Define(controls.Bindings);
        controls.Load(world.Preferences, world.Log);
    }

    public static void Define(ControlBindings b)
    {
        b.Define(Forward, "Walk forward", null, ControlCodes.Key('W'), ControlCodes.Up);
        b.Define(Back, "Walk back", null, ControlCodes.Key('S'), ControlCodes.Down);
        b.Define(Left, "Step left", null, ControlCodes.Key('A'), ControlCodes.Left);
        b.Define(Right, "Step right", null, ControlCodes.Key('D'), ControlCodes.Right);
        b.Define(Use, "Use / pick up", UseButton, ControlCodes.Key('E'), pad: ControlCodes.PadA);
        b.Define(Crouch, "Crouch / stand", CrouchButton, ControlCodes.Key('C'), pad: ControlCodes.PadX);
        b.Define(Hide, "Hide / leave", HideButton, ControlCodes.Key('Q'), ControlCodes.Key('H'), ControlCodes.PadB);
        b.Define(Items, "Items", ItemsButton, ControlCodes.Key('I'), ControlCodes.Tab, ControlCodes.PadY);
        b.Define(Pause, "Pause", PauseButton, ControlCodes.Escape, ControlCodes.Key('P'), ControlCodes.PadStart);
    }
}
