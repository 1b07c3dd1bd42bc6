namespace Vorlane.Game.UI;

/// <summary>The in-game control HUD: its presses reach the player through three class-wide events.</summary>
public sealed class UIControl : Vorlane.Engine.Component
{
    public static event OnClick? e_ActionClick;
    public static event OnClick? e_HumanState;
    public static event OnClick? e_Hide;

    internal static void RaiseAction() => e_ActionClick?.Invoke();
    internal static void RaiseHumanState() => e_HumanState?.Invoke();
    internal static void RaiseHide() => e_Hide?.Invoke();
}
