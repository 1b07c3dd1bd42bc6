using System.Numerics;
using Vorlane.Desktop;
using Vorlane.Engine;
using Vorlane.Game.Player;

namespace Vorlane.Bench;

/// <summary>
/// A fixed flight through the shipped house for the render benchmark: every door stands open,
/// and an eye of its own stands in turn in the middle of every room of both floors (as the level
/// marks them), turning once round at head height. The path goes by frames, not by time, so
/// every run sees the same pictures however fast the machine draws them; when it ends it
/// closes the window. A quicker lap comes first, turning in coarser steps, so that what is
/// made on first sight (textures, meshes, lighting programs, batches) is made before the
/// measured lap, and the measured lap is stirred as play stirs a house (<see cref="HouseStir"/>).
/// The warm-up also lasts until the night's opening has handed the player control, which a
/// player sees once as the level starts (the first showing of the controls' panel, the first
/// messages to the camera), so the measured lap holds the night as it goes on.
/// </summary>
public sealed class HouseFlight : Component
{
    /// <summary>Frames spent in each room: a full turn.</summary>
    public const int FramesPerRoom = 90;

    /// <summary>Frames in each room on the warm-up lap.</summary>
    public const int WarmFramesPerRoom = 24;

    /// <summary>Frames in each room when taking pictures: the batches settle, then one picture.</summary>
    const int FramesPerShot = 8;

    readonly List<Vector3> eyes = new();
    readonly List<string> names = new();
    readonly List<string> labels = new();
    Transform eye = null!;
    DesktopHost? host;
    HouseStir? stir;
    CharacterAction? player;
    int frame;
    // The frame the measured lap starts on; -1 while warming up.
    int lapStart = -1;

    /// <summary>Set to take one picture a room, looking the same way, into this folder, instead of turning.</summary>
    public string? ShotsFolder { get; set; }

    int PerRoom => ShotsFolder is null ? FramesPerRoom : FramesPerShot;

    int WarmFrames => ShotsFolder is null ? eyes.Count * WarmFramesPerRoom : 0;

    /// <summary>The night's opening is over: the player has been handed control (a level without a player has no opening).</summary>
    bool OpeningOver => player is null || player.isStart;

    /// <summary>Opens the doors, takes the picture from the player's camera and finds the rooms; false when the level has none.</summary>
    public bool Prepare(World world, DesktopHost desktop)
    {
        host = desktop;
        player = world.FindFirst<CharacterAction>();
        var doors = DoorSwing.OpenAll(world);
        if (ShotsFolder is null) stir = new HouseStir(world, doors);
        var spaces = world.FindObject(o => o.Path == "Rooms/Spaces");
        if (spaces is null) return false;
        for (int i = 0; i < spaces.Transform.ChildCount; i++)
        {
            var room = spaces.Transform.GetChild(i);
            var size = room.LocalScale;
            // The room's box reaches 0.1 m past its floor and its ceiling.
            float floor = room.Position.Y - size.Y / 2f + 0.1f;
            float height = size.Y - 0.2f;
            labels.Add($"{names.Count:D2}-{room.SceneObject.Name}");
            names.Add(room.SceneObject.Name);
            eyes.Add(new Vector3(room.Position.X, floor + MathF.Min(1.5f, height * 0.7f), room.Position.Z));
        }
        foreach (var camera in world.RenderScene.Cameras)
            if (camera.CompareTag(Camera.MainCameraTag)) camera.SceneObject.Tag = "Untagged";
        var obj = world.CreateObject("BenchEye");
        obj.Tag = Camera.MainCameraTag;
        var lens = obj.AddComponent<Camera>();
        lens.FieldOfView = 62f;
        lens.NearClip = 0.05f;
        lens.FarClip = 40f;
        eye = obj.Transform;
        // Pictures are taken from the first frame on.
        if (ShotsFolder is not null) lapStart = 0;
        Place();
        return eyes.Count > 0;
    }

    protected override void OnLateFrame()
    {
        if (eyes.Count == 0) return;
        frame++;
        if (lapStart < 0 && frame >= WarmFrames && OpeningOver)
        {
            lapStart = frame;
            if (WarmFrames > 0) host?.RestartMeasuring();
        }
        if (lapStart >= 0 && frame - lapStart >= eyes.Count * PerRoom && host is not null) host.QuitRequested = true;
        int room = Place();
        int lap = lapStart < 0 ? -1 : frame - lapStart;
        // Each room's frames apart, so the slow tail shows where it is.
        if (lap >= 0) host?.MeasureAs(labels[room]);
        stir?.Step(frame);
        if (ShotsFolder is not null && host is not null && lap % PerRoom == PerRoom - 2)
            host.NextScreenshot = Path.Combine(ShotsFolder, $"{lap / PerRoom:D2}-{names[lap / PerRoom]}.png");
    }

    /// <summary>Puts the eye where this frame wants it; returns the room it stands in.</summary>
    int Place()
    {
        bool warm = lapStart < 0;
        int perRoom = warm ? WarmFramesPerRoom : PerRoom;
        int step = warm ? frame : frame - lapStart;
        int room = Math.Min(step / perRoom, eyes.Count - 1);
        // Pictures look along a diagonal, into a corner and across the room.
        float turn = ShotsFolder is null ? 360f * (step % perRoom) / perRoom : 225f;
        eye.SetPositionAndRotation(eyes[room], MathX.Euler(new Vector3(10f, turn, 0f)));
        return room;
    }
}
