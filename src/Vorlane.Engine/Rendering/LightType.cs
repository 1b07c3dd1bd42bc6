/*
 * Selects how a Light shines; Point is zero, so default(LightType) gives Point.
 */
namespace Vorlane.Engine;

public enum LightType { Point, Spot }
