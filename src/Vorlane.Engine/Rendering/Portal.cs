using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// An opening between two <see cref="VisibilityRoom"/>s: a doorway, a window, a stairwell. Its
/// opening is the box of <see cref="Size"/> round its object, in the world's axes. A portal tied
/// to a <see cref="Door"/> is shut while the door's leaf lies in the wall, its thin side across
/// the opening's thin side; at any other angle, or with no door, it is open.
/// </summary>
public sealed class Portal : Component
{
    public Vector3 Size = Vector3.One;
    public VisibilityRoom? RoomA;
    public VisibilityRoom? RoomB;

    /// <summary>The door whose leaf closes the opening, turning with it; null for an opening without one.</summary>
    public Transform? Door;

    /// <summary>Cosine of the half degree off the wall past which a leaf shows a sliver of the room beyond.</summary>
    const float ShutCosine = 0.99996f;

    public Vector3 Min => Transform.Position - Vector3.Abs(Size) * 0.5f;
    public Vector3 Max => Transform.Position + Vector3.Abs(Size) * 0.5f;

    public bool IsOpen
    {
        get
        {
            if (Door is null || !Door.SceneObject.ActiveInHierarchy) return true;
            var s = Vector3.Abs(Size);
            var across = s.X <= s.Y && s.X <= s.Z ? Vector3.UnitX : s.Z <= s.Y ? Vector3.UnitZ : Vector3.UnitY;
            return MathF.Abs(Vector3.Dot(Door.Forward, across)) < ShutCosine;
        }
    }

    /// <summary>The room on the other side from <paramref name="room"/>, or null when the portal does not touch it.</summary>
    public VisibilityRoom? Beyond(VisibilityRoom room) => room == RoomA ? RoomB : room == RoomB ? RoomA : null;

    protected internal override void OnActivate() => World.RenderScene.Portals.Add(this);

    protected internal override void OnDeactivate() => World.RenderScene.Portals.Remove(this);
}
