using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// Two rooms of 4 m joined by a doorway with a door: the draw list, worked out without a window,
/// holds what lies in the far room only while the door stands open, and only what shows through
/// the doorway.
/// </summary>
public class RoomVisibilityTests
{
    readonly TestWorld t = new();
    readonly DrawList list = new(new MeshCache());
    readonly Transform door;
    readonly Camera camera;
    readonly VisibilityRoom near, far;

    public RoomVisibilityTests()
    {
        near = Room("Near", new Vector3(0, 1.5f, 0));
        far = Room("Far", new Vector3(0, 1.5f, 4));
        door = t.World.CreateObject("Door").Transform;
        door.Position = new Vector3(-0.5f, 0, 2);
        var portal = t.Add<Portal>("Doorway");
        portal.Transform.Position = new Vector3(0, 1.1f, 2);
        portal.Size = new Vector3(1, 2.2f, 0.24f);
        portal.RoomA = near;
        portal.RoomB = far;
        portal.Door = door;
        camera = t.Add<Camera>("Eye");
        camera.Transform.Position = new Vector3(0, 1.5f, -1.5f);
    }

    VisibilityRoom Room(string name, Vector3 centre)
    {
        var room = t.Add<VisibilityRoom>(name);
        room.Transform.Position = centre;
        room.Transform.LocalScale = new Vector3(4, 3.2f, 4);
        return room;
    }

    MeshRenderer Box(string name, Vector3 at)
    {
        var r = t.Add<MeshRenderer>(name);
        r.Transform.Position = at;
        r.Transform.LocalScale = new Vector3(0.2f);
        return r;
    }

    /// <summary>Enough frames for still parts to be merged, so batches are tried as well as single draws.</summary>
    void Frames()
    {
        for (int i = 0; i < StaticBatcher.SettleFrames + 2; i++)
        {
            list.Clear();
            var view = camera.ViewMatrix();
            list.SetView(t.World.RenderScene, camera, 16f / 9f, 720, view, camera.ProjectionMatrix(16f / 9f));
            list.Gather(t.World.RenderScene.Renderers, camera.Transform.Position);
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(180f, false)]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(10f, true)]
    public void A_shut_door_hides_the_room_behind_it_and_an_open_one_shows_it(float doorYaw, bool shown)
    {
        var beyond = Box("Chair beyond", new Vector3(0, 1f, 4.5f));
        var here = Box("Chair here", new Vector3(0.5f, 1f, 0.5f));
        door.Rotation = MathX.Euler(0, doorYaw, 0);

        Frames();

        Assert.Equal(shown, list.Holds(beyond));
        Assert.True(list.Holds(here));
    }

    [Fact]
    public void Through_an_open_door_only_what_shows_in_the_doorway_is_drawn()
    {
        var inLine = Box("In line", new Vector3(0.2f, 1.2f, 5f));
        var aside = Box("Aside", new Vector3(1.8f, 2.6f, 2.6f));
        door.Rotation = MathX.Euler(0, 90f, 0);

        Frames();

        Assert.True(list.Holds(inLine));
        Assert.False(list.Holds(aside));
        // From the doorway itself the whole far room is in view.
        camera.Transform.Position = new Vector3(0, 1.5f, 2f);
        camera.Transform.LookAt(aside.Transform.Position);
        Frames();
        Assert.True(list.Holds(aside));
    }

    [Fact]
    public void What_lies_beyond_a_doorway_is_drawn_within_the_doorway_on_screen_and_what_is_here_anywhere()
    {
        door.Rotation = MathX.Euler(0, 90f, 0);
        Frames();
        var rooms = list.Rooms;
        ulong here = rooms.MaskOf(new Vector3(-0.1f, 1f, -0.1f), new Vector3(0.1f, 1.2f, 0.1f));
        ulong beyond = rooms.MaskOf(new Vector3(-0.1f, 1f, 4f), new Vector3(0.1f, 1.2f, 4.2f));

        Assert.False(rooms.Opening(here, out _));
        // Something in the doorway itself overlaps this room too, so may show anywhere.
        Assert.False(rooms.Opening(here | beyond, out _));
        Assert.True(rooms.Opening(beyond, out var rect));
        // The far room's opening is the doorway's box as the eye sees it.
        var viewProjection = camera.ViewMatrix() * camera.ProjectionMatrix(16f / 9f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? 0f : 2.2f, (c & 4) == 0 ? 1.88f : 2.12f);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            var p = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Assert.Equal(min.X, rect.X, 3);
        Assert.Equal(min.Y, rect.Y, 3);
        Assert.Equal(max.X, rect.Z, 3);
        Assert.Equal(max.Y, rect.W, 3);
        Assert.True(rect.Z - rect.X < 1f);
    }

    [Fact]
    public void A_room_seen_through_a_doorway_lays_the_depth_of_its_plain_batches_in_one_draw_whatever_their_looks()
    {
        var chair = Box("Chair beyond", new Vector3(0.3f, 1f, 4.5f));
        var lamp = Box("Lampshade beyond", new Vector3(-0.3f, 1.5f, 4.5f));
        lamp.Material = new Material(Color.White) { Emission = new Color(0.8f, 0.6f, 0.3f) };
        var here = Box("Chair here", new Vector3(0.5f, 1f, 0.5f));
        var sill = Box("Sill in the doorway", new Vector3(0f, 0.1f, 2f));
        door.Rotation = MathX.Euler(0, 90f, 0);

        Frames();

        var depth = list.Depth;
        var room = Assert.Single(depth.Wanted);
        Assert.Equal(list.Rooms.Rooms.ToList().IndexOf(far), room.Room);
        var beyond = list.Batcher.Batches.Where(b => b.Contains(chair) || b.Contains(lamp)).ToList();
        Assert.Equal(2, beyond.Count);
        Assert.All(beyond, b => Assert.True(depth.Covers(b)));
        // The room's mesh is its batches' corners end to end, each batch's triangles pointing at its own.
        Assert.Equal(beyond.Sum(b => b.Positions.Length), room.Positions.Length);
        int first = 0;
        foreach (var b in room.Members)
        {
            Assert.Equal(b.Positions.ToArray(), room.Positions.Slice(first, b.Positions.Length).ToArray());
            first += b.Positions.Length;
        }
        Assert.Equal(room.Positions[room.Indices[0]], room.Members[0].Positions[room.Members[0].Indices[0]]);
        Assert.Equal(room.Positions[room.Indices[^1]], room.Members[^1].Positions[room.Members[^1].Indices[^1]]);
        // The eye's room and what reaches into it lay their own depth, one batch at a time.
        Assert.False(depth.Covers(list.Batcher.Batches.Single(b => b.Contains(here))));
        Assert.False(depth.Covers(list.Batcher.Batches.Single(b => b.Contains(sill))));

        door.Rotation = Quaternion.Identity;
        Frames();
        Assert.Empty(depth.Wanted);
    }

    [Fact]
    public void A_lamp_beyond_a_shut_door_is_not_lit_unless_it_reaches_this_side_and_an_eye_outside_every_room_sees_all()
    {
        var lamp = t.Add<Light>("Lamp beyond");
        lamp.Transform.Position = new Vector3(0, 2.5f, 4f);
        lamp.Range = 1.5f;
        var beyond = Box("Chair beyond", new Vector3(0, 1f, 4.5f));
        var lights = new FrameLights();
        Frames();
        lights.Collect(t.World.RenderScene.Lights, list.Frustum, 0, list.Rooms);
        Assert.Equal(0, lights.Count);

        door.Rotation = MathX.Euler(0, 90f, 0);
        Frames();
        lights.Collect(t.World.RenderScene.Lights, list.Frustum, 0, list.Rooms);
        Assert.Equal(1, lights.Count);
        // A lamp whose light reaches through the wall lights this side, door or no door, as it always has.
        door.Rotation = Quaternion.Identity;
        lamp.Range = 3f;
        Frames();
        lights.Collect(t.World.RenderScene.Lights, list.Frustum, 0, list.Rooms);
        Assert.Equal(1, lights.Count);

        door.Rotation = Quaternion.Identity;
        camera.Transform.Position = new Vector3(0, 1.5f, -3f);
        Frames();
        Assert.True(list.Rooms.SeesAll);
        Assert.True(list.Holds(beyond));
    }
}
