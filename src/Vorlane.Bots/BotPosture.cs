using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Bots;

/// <summary>
/// Crouching where the way ahead is too low to walk upright, and standing again once there is
/// room: both by the HUD's posture button.
/// </summary>
public static class BotPosture
{
    const float Look = 0.8f;
    const float Head = 1.3f;
    const float Knee = 0.45f;
    const float StandingHeight = 1.6f;

    /// <summary>Something solid ahead at head height with the way clear at knee height.</summary>
    public static bool LowCeilingAhead(BotLevel level)
    {
        var body = level.Player.Transform;
        var forward = body.Forward;
        var world = level.Game.World;
        return world.Physics.Raycast(body.Position + new Vector3(0f, Head, 0f), forward, out _, Look, 1)
            && !world.Physics.Raycast(body.Position + new Vector3(0f, Knee, 0f), forward, out _, Look, 1);
    }

    /// <summary>Room overhead for standing up.</summary>
    public static bool HeadroomClear(BotLevel level)
    {
        var body = level.Player.Transform;
        return !level.Game.World.Physics.Raycast(body.Position + new Vector3(0f, 0.5f, 0f), Vector3.UnitY, out _, StandingHeight - 0.5f, 1);
    }

    /// <summary>The posture button, when the HUD shows it.</summary>
    public static Button? Button(BotScreen screen) => screen.PostureButton;

    /// <summary>Stands up when crouching for nothing; true when it tapped.</summary>
    public static bool StandWhenClear(BotLevel level, BotHands hands, BotScreen screen)
    {
        var player = level.Player;
        if (player.IsStandUp || player.isOnTunnel || player.IsHidden || hands.Tapping) return false;
        if (!HeadroomClear(level) || LowCeilingAhead(level)) return false;
        var button = Button(screen);
        if (button is null) return false;
        hands.Tap(button);
        return true;
    }
}
