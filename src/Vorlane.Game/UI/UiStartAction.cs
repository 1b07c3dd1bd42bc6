namespace Vorlane.Game.UI;

/// <summary>Which start-menu operation a scene's button calls.</summary>
public enum UiStartAction { ViewStart, SelectType }
