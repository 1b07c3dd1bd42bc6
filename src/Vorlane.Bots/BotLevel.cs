using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;

namespace Vorlane.Bots;

/// <summary>
/// One loaded level as a bot knows it: the player, its body and camera, the enemy and a pilot
/// for walking and looking. Made anew for every load of the level (new game, revive, continue).
/// </summary>
public sealed class BotLevel
{
    BotLevel(GameMgr game, CharacterAction player, FirstPersonController body, Camera camera, BotPilot pilot)
    {
        Game = game;
        Player = player;
        Body = body;
        Camera = camera;
        Pilot = pilot;
        Rooms = new BotRooms(game.World);
    }

    public GameMgr Game { get; }
    public CharacterAction Player { get; }
    public FirstPersonController Body { get; }
    public Camera Camera { get; }
    public BotPilot Pilot { get; }

    /// <summary>The level's rooms, for saying where things are.</summary>
    public BotRooms Rooms { get; }

    /// <summary>The room of a point on a floor (or of the player's feet).</summary>
    public string RoomAt(Vector3 feet) => Rooms.At(feet + new Vector3(0f, 0.5f, 0f));

    public Transform? Enemy => Game.lurkerAIController.IsAlive() ? Game.lurkerAIController.Transform : null;

    /// <summary>The level of the running hub, or null while none is loaded or it lacks a player.</summary>
    public static BotLevel? Of(GameMgr? game, BotHands hands)
    {
        if (!game.IsAlive()) return null;
        var player = game._characterAction;
        var body = game.personController;
        if (!player.IsAlive() || !body.IsAlive()) return null;
        var camera = player._characterData._mainCamera;
        if (!camera.IsAlive()) return null;
        var pilot = new BotPilot(game.World, hands, player.Transform, camera.Transform)
        {
            PixelsPerYawDegree = body.m_MouseLook.XSensitivity,
            PixelsPerPitchDegree = body.m_MouseLook.YSensitivity,
        };
        return new BotLevel(game, player, body, camera, pilot);
    }

    /// <summary>Whether the player stands close enough to act on a point: within the interaction ray's reach.</summary>
    public bool InReach(Vector3 point, float margin = 0.25f) =>
        Vector3.Distance(Camera.Transform.Position, point) <= Player._characterData._rangeCheck - margin;
}
