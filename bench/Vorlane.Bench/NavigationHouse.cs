using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>
/// A two-floor house of 30 x 20 m for the navigation figures: six rooms a floor joined by 1 m
/// doorways, furniture in every room, and a staircase up to the first floor through a stairwell.
/// </summary>
public static class NavigationHouse
{
    public const float UpperFloor = 3.2f;

    public static List<NavBox> Build()
    {
        var boxes = new List<NavBox>();
        boxes.Add(Floor(0, 30, 0, 20, 0));
        // First floor slab round the stairwell (x 21.5..26.8, z 0..2.4).
        boxes.Add(Floor(0, 21.5f, 0, 20, UpperFloor));
        boxes.Add(Floor(26.8f, 30, 0, 20, UpperFloor));
        boxes.Add(Floor(21.5f, 26.8f, 2.4f, 20, UpperFloor));
        for (int i = 0; i < 16; i++)
        {
            float top = 0.2f * (i + 1);
            boxes.Add(Box(22 + 0.3f * i, 22 + 0.3f * (i + 1), 0, top, 1, 2.2f, NavBoxKind.Walkable));
        }
        Storey(boxes, 0f, 3f, new[] { 10f, 20f }, new[] { 4f, 14f, 6f, 16f }, new[] { 4f, 14f, 25f });
        Storey(boxes, UpperFloor, 5.7f, new[] { 8f, 16f }, new[] { 3f, 15f, 7f, 17f }, new[] { 3f, 11f, 24f });
        return boxes;
    }

    /// <summary>Outer walls, two cross walls along z with two doorways each, one wall along x at z = 10 with three.</summary>
    static void Storey(List<NavBox> boxes, float floor, float ceiling, float[] crossX, float[] doorsZ, float[] doorsX)
    {
        boxes.Add(Box(0, 30, floor, ceiling, -0.2f, 0, NavBoxKind.Blocker));
        boxes.Add(Box(0, 30, floor, ceiling, 20, 20.2f, NavBoxKind.Blocker));
        boxes.Add(Box(-0.2f, 0, floor, ceiling, 0, 20, NavBoxKind.Blocker));
        boxes.Add(Box(30, 30.2f, floor, ceiling, 0, 20, NavBoxKind.Blocker));
        for (int i = 0; i < crossX.Length; i++)
            WallAlongZ(boxes, crossX[i], floor, ceiling, doorsZ[2 * i], doorsZ[2 * i + 1]);
        float x = 0;
        foreach (float door in doorsX)
        {
            boxes.Add(Box(x, door, floor, ceiling, 9.9f, 10.1f, NavBoxKind.Blocker));
            x = door + 1;
        }
        boxes.Add(Box(x, 30, floor, ceiling, 9.9f, 10.1f, NavBoxKind.Blocker));

        float[] roomX = { 0, crossX[0], crossX[1], 30 };
        for (int rx = 0; rx < 3; rx++)
            for (int rz = 0; rz < 2; rz++)
                Furnish(boxes, floor, roomX[rx], roomX[rx + 1], rz * 10, rz * 10 + 10);
    }

    static void WallAlongZ(List<NavBox> boxes, float x, float floor, float ceiling, float door1, float door2)
    {
        boxes.Add(Box(x - 0.1f, x + 0.1f, floor, ceiling, 0, door1, NavBoxKind.Blocker));
        boxes.Add(Box(x - 0.1f, x + 0.1f, floor, ceiling, door1 + 1, door2, NavBoxKind.Blocker));
        boxes.Add(Box(x - 0.1f, x + 0.1f, floor, ceiling, door2 + 1, 20, NavBoxKind.Blocker));
    }

    /// <summary>A table and a chest in the middle, a bed in one corner, a wardrobe against a wall.</summary>
    static void Furnish(List<NavBox> boxes, float floor, float x0, float x1, float z0, float z1)
    {
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        boxes.Add(Box(cx - 0.8f, cx + 0.8f, floor, floor + 0.75f, cz - 0.45f, cz + 0.45f, NavBoxKind.Blocker));
        boxes.Add(Box(x1 - 2.6f, x1 - 0.6f, floor, floor + 0.5f, z1 - 2.0f, z1 - 0.6f, NavBoxKind.Blocker));
        boxes.Add(Box(x0 + 1.5f, x0 + 2.7f, floor, floor + 2.0f, z0 + 0.2f, z0 + 0.8f, NavBoxKind.Blocker));
        boxes.Add(Box(cx - 3.3f, cx - 2.7f, floor, floor + 0.9f, cz + 1.5f, cz + 2.5f, NavBoxKind.Blocker));
        // A rotated armchair, so not everything lines up with the grid.
        boxes.Add(new NavBox(new Vector3(cx + 2.2f, floor + 0.45f, cz + 2.0f), new Vector3(0.45f, 0.45f, 0.45f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), NavBoxKind.Blocker));
    }

    static NavBox Floor(float x0, float x1, float z0, float z1, float top) =>
        Box(x0, x1, top - 0.2f, top, z0, z1, NavBoxKind.Walkable);

    static NavBox Box(float x0, float x1, float y0, float y1, float z0, float z1, NavBoxKind kind) =>
        new(new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2),
            new Vector3((x1 - x0) / 2, (y1 - y0) / 2, (z1 - z0) / 2), Quaternion.Identity, kind);
}
