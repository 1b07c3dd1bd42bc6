namespace Vorlane.Desktop;

/// <summary>A key or gamepad button that presses the on-screen button of this name.</summary>
public readonly record struct ButtonBinding(int Code, string ButtonName);
