/*
 * Builds the scene from code: Source wraps Build under the scene's name, and Build sets the fog
 * and ambient light, lays out the rooms and adds the camera with its torch. BuildRoom fills each
 * room through Furniture, Clutter and Lamp, and every visible part ends in Shape, which creates
 * the renderer. One Random with a fixed seed is handed through all of them, so the scene is the
 * same on each run. Adding, removing or reordering a draw changes everything built after it, and
 * with it the figures.
 */
using System.Numerics;
using Vorlane.Engine;
using Color = Vorlane.Engine.Color;

namespace Vorlane.Bench;

/// <summary>
/// A house far busier than a level should be, for the render benchmark: four by four rooms of
/// five metres with doorways between them, each furnished with about 130 small objects and lit
/// by two lamps, so some 2000 renderers and 32 point lights, seen from a corner down the rooms.
/// Every renderer has a material of its own, as scenes read from content do.
/// </summary>
public static class HeavyRenderScene
{
    public const string Name = "BenchHeavyHouse";
    const int Rooms = 4;
    const float RoomSize = 5f;
    const float Height = 3f;

    public static ISceneSource Source { get; } = new CodeSceneSource(Name, (world, _) => Build(world));

    public static void Build(World world)
    {
        var settings = world.RenderSettings;
        settings.AmbientColor = new Color(0.016f, 0.018f, 0.028f);
        settings.FogColor = new Color(0.015f, 0.017f, 0.026f);
        settings.FogDensity = 0.085f;
        var random = new Random(7);
        for (int x = 0; x < Rooms; x++)
            for (int z = 0; z < Rooms; z++)
                BuildRoom(world, new Vector3(x * RoomSize, 0, z * RoomSize), random);
        var eye = world.CreateObject("PlayerCamera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0.6f, 1.6f, 0.6f);
        // The target is (11, 1.1, 13), so the view runs diagonally from the first room, sloping
        // slightly down.
        eye.Transform.LookAt(new Vector3(RoomSize * 2.2f, 1.1f, RoomSize * 2.6f));
        // The house is 20 metres square, about 28 metres corner to corner, so a far plane at 40
        // cuts nothing off.
        eye.AddComponent<Camera>().FarClip = 40f;
        var torch = eye.AddComponent<Light>();
        torch.Type = LightType.Spot;
        torch.Color = new Color(0.85f, 0.88f, 1f);
        torch.Intensity = 1.6f;
        torch.Range = 9f;
        torch.SpotAngle = 50f;
    }

    /// <summary>
    /// One room has 128 renderers: 2 for floor and ceiling, 6 for two walls, 4 * 19 for furniture,
    /// 40 for clutter and 2 * 2 for lamps. Sixteen rooms make 2048.
    /// </summary>
    static void BuildRoom(World world, Vector3 corner, Random random)
    {
        var room = world.CreateObject("Room");
        room.Transform.Position = corner;
        float h = RoomSize * 0.5f;
        // Both slabs are 0.1 thick and centred 0.05 outside the room, so the floor's surface is at
        // exactly 0 and the ceiling's underside at exactly Height.
        Box(world, room, new Vector3(h, -0.05f, h), new Vector3(RoomSize, 0.1f, RoomSize), Floor());
        Box(world, room, new Vector3(h, Height + 0.05f, h), new Vector3(RoomSize, 0.1f, RoomSize), Plaster(0.35f));
        // The far walls of each room, each with a doorway, so one looks through several rooms.
        WallWithDoor(world, room, new Vector3(h, Height * 0.5f, RoomSize), alongX: true);
        // The low x and low z sides get no wall here, since the neighbouring room's wall closes
        // them. The two outer edges of the house at x = 0 and z = 0 thus stay open.
        WallWithDoor(world, room, new Vector3(RoomSize, Height * 0.5f, h), alongX: false);
        for (int i = 0; i < 4; i++) Furniture(world, room, random);
        for (int i = 0; i < 40; i++) Clutter(world, room, random);
        Lamp(world, room, new Vector3(1.2f, 0, 3.8f), random);
        Lamp(world, room, new Vector3(3.8f, 0, 1.2f), random);
    }

    /// <summary>
    /// Makes a wall from two side panels and a lintel. With a 5 metre room and a 1.1 metre door
    /// each panel is 1.95 long and centred 1.525 from the middle, so it covers 0.55 to 2.5 and ends
    /// at the room's corner.
    /// </summary>
    static void WallWithDoor(World world, SceneObject room, Vector3 centre, bool alongX)
    {
        const float door = 1.1f;
        float side = (RoomSize - door) * 0.5f;
        float offset = door * 0.5f + side * 0.5f;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        // Swaps length and thickness with the wall's direction, so the 0.12 is always across the
        // wall.
        Vector3 Size(float length, float height) => alongX ? new Vector3(length, height, 0.12f) : new Vector3(0.12f, height, length);
        Box(world, room, centre - along * offset, Size(side, Height), Plaster(0.6f));
        Box(world, room, centre + along * offset, Size(side, Height), Plaster(0.6f));
        // The lintel's centre is at 1.5 + 1.1 = 2.6, so it spans 2.2 to 3 and leaves an opening
        // 2.2 high.
        Box(world, room, centre + new Vector3(0, Height * 0.5f - 0.4f, 0), Size(door, 0.8f), Plaster(0.6f));
    }

    /// <summary>A table or shelf of about twenty parts.</summary>
    static void Furniture(World world, SceneObject room, Random random)
    {
        var piece = world.CreateObject("Furniture", room.Transform);
        // The position stays between 0.8 and 4.2. Half the diagonal of the top is about 0.7, so
        // the piece keeps inside the room at any angle.
        piece.Transform.LocalPosition = new Vector3(0.8f + (float)random.NextDouble() * 3.4f, 0, 0.8f + (float)random.NextDouble() * 3.4f);
        piece.Transform.EulerAngles = new Vector3(0, (float)random.NextDouble() * 360f, 0);
        var wood = Wood(0.5f + (float)random.NextDouble() * 0.4f);
        Box(world, piece, new Vector3(0, 0.76f, 0), new Vector3(1.2f, 0.05f, 0.7f), wood);
        // The legs stand on the floor and reach 0.74, just into the top, whose underside is at
        // 0.735.
        foreach (var (x, z) in new[] { (-0.55f, -0.3f), (0.55f, -0.3f), (-0.55f, 0.3f), (0.55f, 0.3f) })
            Box(world, piece, new Vector3(x, 0.37f, z), new Vector3(0.06f, 0.74f, 0.06f), Wood(0.45f));
        // Fourteen upright blocks stand in a row from x = -0.5 to 0.41. Adding half of size.Y puts
        // each one's base at 0.79 whatever its height, just above the surface at 0.785.
        for (int i = 0; i < 14; i++)
        {
            var size = new Vector3(0.04f + (float)random.NextDouble() * 0.05f, 0.18f + (float)random.NextDouble() * 0.1f, 0.16f);
            var colour = new Color(0.2f + (float)random.NextDouble() * 0.4f, 0.1f + (float)random.NextDouble() * 0.2f, 0.08f);
            Box(world, piece, new Vector3(-0.5f + i * 0.07f, 0.79f + size.Y * 0.5f, 0.1f), size, new Material(colour) { Specular = 0.1f });
        }
    }

    /// <summary>Boxes, jars and balls on the floor.</summary>
    static void Clutter(World world, SceneObject room, Random random)
    {
        // The cast relies on the numeric values of MeshShape, so renumbering that enum changes the
        // scene. Plane is replaced because a flat sheet is no use as clutter.
        var shape = (MeshShape)random.Next(0, 4);
        if (shape == MeshShape.Plane) shape = MeshShape.Box;
        float s = 0.1f + (float)random.NextDouble() * 0.3f;
        var position = new Vector3(0.3f + (float)random.NextDouble() * 4.4f, s * 0.5f, 0.3f + (float)random.NextDouble() * 4.4f);
        // One part in three is wood. Both branches take one more draw, so the choice does not
        // shift the random sequence for later parts.
        var material = random.Next(3) == 0 ? Wood(0.4f + (float)random.NextDouble() * 0.4f)
            : new Material(new Color(0.3f + (float)random.NextDouble() * 0.5f, 0.3f, 0.25f)) { Specular = 0.4f };
        Shape(world, room, shape, position, new Vector3(s), material);
    }

    /// <summary>
    /// The light sits at 1.45, close to the centre of the shade at 1.5, and the shade is double
    /// sided so that its inner face is drawn too.
    /// </summary>
    static void Lamp(World world, SceneObject room, Vector3 position, Random random)
    {
        var lamp = world.CreateObject("Lamp", room.Transform);
        lamp.Transform.LocalPosition = position;
        var brass = new Material(new Color(0.55f, 0.42f, 0.22f)) { Specular = 1f };
        Shape(world, lamp, MeshShape.Cylinder, new Vector3(0, 0.7f, 0), new Vector3(0.05f, 1.4f, 0.05f), brass);
        Shape(world, lamp, MeshShape.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 0.25f, 0.4f),
            new Material(new Color(0.9f, 0.75f, 0.5f)) { Emission = new Color(0.75f, 0.5f, 0.25f), DoubleSided = true });
        var bulb = world.CreateObject("LampLight", lamp.Transform);
        bulb.Transform.LocalPosition = new Vector3(0, 1.45f, 0);
        var light = bulb.AddComponent<Light>();
        light.Color = new Color(1f, 0.72f, 0.42f);
        light.Intensity = 2.5f + (float)random.NextDouble() * 1.5f;
        light.Range = 5.5f;
        light.Flicker = 0.05f;
        // This draw and the one for intensity make lamps differ in brightness and flicker, yet
        // repeat from run to run.
        light.FlickerSeed = random.Next(100);
    }

    /// <summary>
    /// Floor, Plaster and Wood return a new material on each call. Call them once per part: sharing
    /// a result would break the rule of one material per renderer.
    /// </summary>
    static Material Floor() => new(new Color(0.8f, 0.72f, 0.64f)) { Texture = TextureRecipe.Floorboards(5), Tiling = new Vector2(3f, 3f), Specular = 0.25f };

    static Material Plaster(float shade) => new(new Color(shade, shade, shade * 0.85f)) { Texture = TextureRecipe.Plaster(2), Tiling = new Vector2(2f, 1.2f), Specular = 0.05f };

    static Material Wood(float shade) => new(new Color(shade, shade * 0.92f, shade * 0.86f)) { Texture = TextureRecipe.Wood(3), Specular = 0.3f };

    static void Box(World world, SceneObject parent, Vector3 position, Vector3 size, Material material) =>
        Shape(world, parent, MeshShape.Box, position, size, material);

    /// <summary>
    /// Scale is set on the part and not on its parent, so position and size are in metres as long
    /// as the parent stays unscaled. A turned parent, such as a piece of furniture, carries its
    /// parts round with it.
    /// </summary>
    static void Shape(World world, SceneObject parent, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var obj = world.CreateObject("Part", parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
    }
}
