namespace Vorlane.Engine;

/// <summary>
/// The shapes every renderer knows without content. Each fits a unit cube centred on its
/// object: a box of side 1, a 1 x 1 plane facing up, a cylinder of diameter 1 and height 1
/// standing on y, a sphere of diameter 1. The transform's scale sizes them.
/// </summary>
public enum MeshShape { Box, Plane, Cylinder, Sphere }
