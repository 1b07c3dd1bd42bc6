/*
 * Runs the bot's hands and pilot against a real stepped world, with no fakes between them and the
 * player's input. The constructor lays out a walkable floor with a wall across it, bakes the
 * navigation and starts play before creating the bot. Each test then repeats one cycle: ask the
 * pilot or hands for something, let the hands write their input, step the world.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Bots;
using Vorlane.Game.Flow;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The bot's hands and pilot on a bare floor: all they do goes in through the stick axes and a dragged finger.</summary>
public sealed class BotPilotTests : IDisposable
{
    readonly PlayerFixture f = new();
    readonly BotHands hands;
    readonly BotPilot pilot;

    public BotPilotTests()
    {
        var floor = f.World.FindObject(o => o.Name == "Box")!;
        floor.AddComponent<NavWalkable>();
        var wall = f.World.CreateObject("Wall");
        // Spans x from -3 to 3 at z = 3, so the straight line to z = 6 is blocked; it must stand
        // before the bake for paths to bend round it.
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.2f);
        f.World.Navigation.Bake(new NavBakeSettings { CellSize = 0.1f });
        // The first frame hides the HUD with the stick; the intro's end shows it again.
        f.Step();
        f.Start();
        f.Step();
        hands = new BotHands(f.World);
        pilot = new BotPilot(f.World, hands, f.Body.Transform, f.Camera);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The goal both gives the order and reports success, so it runs again before each frame. It is
    /// not asked after the last step: a goal met only by that step returns false.
    /// </summary>
    bool Drive(Func<bool> goal, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (goal()) return true;
            hands.BeforeFrame();
            f.Step();
        }
        return false;
    }

    [Fact]
    public void The_pilot_walks_round_a_wall_to_a_point_behind_it()
    {
        var behind = new Vector3(0f, 0f, 6f);
        Assert.True(Drive(() => pilot.WalkTo(behind, 0.4f), 60 * 20), $"stopped at {f.Body.Transform.Position}");
        Assert.False(pilot.Stuck);
        // Height is dropped, leaving ground distance, with 0.1 of slack over the pilot's 0.4
        // arrival radius.
        Assert.True(Vector3.Distance(new Vector3(f.Body.Transform.Position.X, 0f, f.Body.Transform.Position.Z), behind) <= 0.5f);
    }

    [Theory]
    [InlineData(3f, 1.4f, 1f)]
    [InlineData(-2f, 0.2f, -1f)]
    [InlineData(0f, 2.5f, -4f)]
    public void Dragging_turns_the_view_onto_a_point(float x, float y, float z)
    {
        var point = new Vector3(x, y, z);
        Assert.True(Drive(() => pilot.AimAt(point, 0.5f), 600));
        var toPoint = Vector3.Normalize(point - f.Camera.Position);
        // A dot product of 0.999 allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(toPoint, f.Camera.Forward) > 0.999f, $"looking along {f.Camera.Forward}, the point lies along {toPoint}");
        Assert.Equal(Vector2.Zero, f.World.Input.ExtraMoveAxes);
    }

    [Fact]
    public void A_tap_that_must_be_alone_waits_until_the_look_finger_has_lifted()
    {
        hands.Drag(Vector2.Zero);
        hands.BeforeFrame();
        f.Step();
        // Queued while the look finger is down; a tap that didn't wait would raise the touch count
        // to 2.
        hands.TapAt(new Vector2(100, 100), alone: true);
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            hands.BeforeFrame();
            f.Step();
            counts.Add(f.World.Input.TouchCount);
        }
        // The look finger ends, then the tap begins and ends on its own.
        Assert.Equal([1, 1, 1, 0], counts);
    }
}
