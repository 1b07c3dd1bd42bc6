namespace Vorlane.Game;

/// <summary>The parameterless callback of the game's class-wide events.</summary>
public delegate void OnClick();

/// <summary>The callback of the class-wide events that switch something on or off.</summary>
public delegate void OnEnabled(bool isEnable);
