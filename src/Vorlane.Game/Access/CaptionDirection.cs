using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Access;

/// <summary>Where a sound comes from as the player faces: the way to turn, or another floor.</summary>
public enum CaptionDirection
{
    None,
    Ahead,
    Right,
    Behind,
    Left,
    Above,
    Below,
}

/// <summary>Works out a sound's direction and loudness cue from the listener's place and facing.</summary>
public static class CaptionBearing
{
    /// <summary>Farther up or down than this, a sound is on another floor: above or below, whichever way it lies.</summary>
    public const float FloorHeight = 2f;

    /// <summary>Closer than this a sound is near, beyond it far.</summary>
    public const float NearDistance = 5f;

    /// <summary>
    /// Relative to the facing about the vertical only, so looking up or down does not turn
    /// "left" into "below": within 45 degrees of the facing is ahead, then right, behind, left.
    /// </summary>
    public static CaptionDirection Of(Vector3 sound, Transform ears)
    {
        var offset = sound - ears.Position;
        if (offset.Y > FloorHeight) return CaptionDirection.Above;
        if (offset.Y < -FloorHeight) return CaptionDirection.Below;
        var forward = Flat(ears.Forward);
        var right = Flat(ears.Right);
        var flat = new Vector2(offset.X, offset.Z);
        if (flat.LengthSquared() < 1e-6f) return CaptionDirection.Ahead;
        float angle = MathF.Atan2(Vector2.Dot(flat, right), Vector2.Dot(flat, forward)) * MathX.Rad2Deg;
        return angle switch
        {
            >= -45f and <= 45f => CaptionDirection.Ahead,
            > 45f and <= 135f => CaptionDirection.Right,
            < -45f and >= -135f => CaptionDirection.Left,
            _ => CaptionDirection.Behind,
        };
    }

    public static bool IsNear(Vector3 sound, Transform ears) => Vector3.Distance(sound, ears.Position) <= NearDistance;

    static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        return flat.LengthSquared() < 1e-8f ? new Vector2(0f, 1f) : Vector2.Normalize(flat);
    }
}
