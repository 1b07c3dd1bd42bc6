namespace Vorlane.Game.UI;

/// <summary>The puzzle close-up's panel: a back button and an action button.</summary>
public sealed class PopUp_Mini : BaseUI
{
    public static event OnClick? actionButton;

    internal static void RaiseAction() => actionButton?.Invoke();
}
