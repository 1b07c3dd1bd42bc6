namespace Vorlane.Engine;

/// <summary>The procedural surfaces the game paints its house with.</summary>
public enum TextureKind { Noise, Wood, Plaster, Floorboards }
