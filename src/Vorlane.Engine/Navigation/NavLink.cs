namespace Vorlane.Engine;

/// <summary>
/// A shared edge between two rectangles. The portal runs from A to B along the side, A at the
/// lower coordinate; Side is the direction from the owner into Target (0 -x, 1 +z, 2 +x, 3 -z).
/// </summary>
internal struct NavLink
{
    public int Target;
    public int Side;
    public float Ax, Az, Bx, Bz;
    public float Ya, Yb;
}
