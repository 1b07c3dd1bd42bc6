/*
 * Builds furniture for a level as small trees of nodes. A typical method calls Piece for a placed
 * and turned group node, adds parts to it in the piece's own unturned coordinates through B or
 * Shapes, and returns the group. Parts passed as not solid are only for show; where the visible
 * parts are too thin or too open to collide well, a Blocker adds one plain body. Bed and Wardrobe
 * also put a caller's layer on the parts that enclose a hiding place, with PeekFoot and AjarDoor
 * building their openings. Nothing is kept between calls.
 */
using System.Numerics;
using Vorlane.LevelBuilder.Scene;
using P = Vorlane.LevelBuilder.Build.Palette;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// The furniture, each piece a group of boxes and cylinders around its own origin on the floor,
/// front towards -z, placed with a yaw. Solid parts collide and keep the enemy's paths clear.
/// </summary>
public static class Furniture
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Position and yaw (in degrees) sit on the group node, so the parts under it need no turning
    /// of their own. A yaw of 0 leaves the node's rotation untouched.
    /// </summary>
    public static Node Piece(Node parent, string name, Vector3 at, float yaw = 0f)
    {
        var n = parent.Add(name, at);
        if (yaw != 0f) n.Rotation = V(0, yaw, 0);
        return n;
    }

    /// <summary>
    /// Takes the centre and the full size of a box, so a part standing on the floor has its centre
    /// at half its height. Boxes are solid unless told otherwise; trim has to opt out.
    /// </summary>
    static Node B(Node n, string name, Vector3 c, Vector3 s, Mat m, bool solid = true) => Shapes.Box(n, name, c, s, m, solid);

    /// <summary>
    /// The height h is that of the upper surface: at h = 0.75 the top spans 0.70 to 0.75 and the
    /// legs 0 to 0.70. A hollow table leaves out the body below, and as its legs are not solid
    /// either, only the top collides.
    /// </summary>
    public static Node Table(Node parent, string name, Vector3 at, float yaw, float w, float d, float h, Mat wood, bool hollow = false)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Top", V(0, h - 0.025f, 0), V(w, 0.05f, d), wood);
        // Leg centres lie 6 cm in from the edges, so the 6 cm legs end 3 cm inside the top.
        float lx = w / 2 - 0.06f, lz = d / 2 - 0.06f;
        foreach (var (x, z) in new[] { (-lx, -lz), (lx, -lz), (-lx, lz), (lx, lz) })
            B(n, "Leg", V(x, (h - 0.05f) / 2, z), V(0.06f, h - 0.05f, 0.06f), wood, solid: false);
        // One body for the legs keeps the enemy and the player out from under the table.
        if (!hollow) Shapes.Blocker(n, "Frame", V(0, (h - 0.05f) / 2, 0), V(w - 0.04f, h - 0.05f, d - 0.04f));
        return n;
    }

    public static Node Chair(Node parent, string name, Vector3 at, float yaw, Mat wood, bool fallen = false)
    {
        var n = Piece(parent, name, at, yaw);
        // Assigning the rotation replaces what Piece set, so yaw is given again. The chair tips
        // about its origin between the feet, which takes the legs on one side about 0.21 m below
        // that point; the caller's height has to allow for it.
        if (fallen) n.Rotation = V(0, yaw, 88f);
        B(n, "Seat", V(0, 0.45f, 0), V(0.44f, 0.04f, 0.44f), wood);
        B(n, "Back", V(0, 0.72f, 0.2f), V(0.44f, 0.5f, 0.04f), wood);
        foreach (var (x, z) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            B(n, "Leg", V(x, 0.215f, z), V(0.04f, 0.43f, 0.04f), wood, solid: false);
        return n;
    }

    public static Node Bookshelf(Node parent, string name, Vector3 at, float yaw, float w, float h)
    {
        var n = Piece(parent, name, at, yaw);
        // The back panel is on the +z side, so that side goes against the wall and the open front
        // faces -z.
        B(n, "Body", V(0, h / 2, 0.15f), V(w, h, 0.04f), P.DarkWood);
        B(n, "SideL", V(-w / 2 + 0.02f, h / 2, 0), V(0.04f, h, 0.34f), P.DarkWood);
        B(n, "SideR", V(w / 2 - 0.02f, h / 2, 0), V(0.04f, h, 0.34f), P.DarkWood);
        Shapes.Blocker(n, "Solid", V(0, h / 2, 0), V(w, h, 0.34f));
        // Shelves come every 0.42 m and stop once less than 0.2 m is left above. For h = 1.8 they
        // lie at 0.05, 0.47, 0.89 and 1.31; the next, 1.73, is past the limit of 1.6.
        for (float y = 0.05f; y < h - 0.2f; y += 0.42f)
        {
            B(n, "Shelf", V(0, y, 0), V(w - 0.08f, 0.03f, 0.32f), P.DarkWood, solid: false);
            B(n, "Books", V(-0.05f, y + 0.16f, 0.02f), V(w - 0.3f, 0.28f, 0.24f), P.Books, solid: false);
        }
        return n;
    }

    /// <summary>
    /// Here h is the height of the body alone; the top board adds 3 cm, so things set on the
    /// cabinet stand at h + 0.03.
    /// </summary>
    public static Node Cabinet(Node parent, string name, Vector3 at, float yaw, float w, float d, float h, Mat wood)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Body", V(0, h / 2, 0), V(w, h, d), wood);
        B(n, "Top", V(0, h + 0.015f, 0), V(w + 0.04f, 0.03f, d + 0.04f), P.DarkWood);
        // One knob per half metre, the first 0.25 m from the left edge: w = 1.2 gives knobs at
        // -0.35 and 0.15. The 90 degree turn points the cylinder's axis out of the front.
        for (float x = -w / 2 + 0.25f; x < w / 2; x += 0.5f)
            Shapes.Cylinder(n, "Knob", V(x, h * 0.7f, -d / 2 - 0.015f), V(0.03f, 0.03f, 0.03f), P.Brass, rotation: V(90, 0, 0));
        return n;
    }

    /// <summary>A bed, head towards -z; <paramref name="lift"/> raises it on tall legs (room to lie beneath), a skirt closes it to the floor.</summary>
    public static Node Bed(Node parent, string name, Vector3 at, float yaw, float w, float l, Mat cover, int layer = 0, bool skirt = false, float lift = 0f)
    {
        var n = Piece(parent, name, at, yaw);
        // Height of the frame's centre; the mattress, boards, legs and skirt are all measured from
        // it, so lift moves them together.
        float f = 0.62f + lift;
        var frame = B(n, "Frame", V(0, f, 0), V(w, 0.12f, l), P.DarkWood);
        var mattress = B(n, "Mattress", V(0, f + 0.14f, 0.02f), V(w - 0.08f, 0.16f, l - 0.1f), P.ClothStained);
        B(n, "Cover", V(0, f + 0.23f, 0.25f), V(w - 0.02f, 0.04f, l * 0.7f), cover, solid: false);
        B(n, "Pillow", V(0, f + 0.26f, -l / 2 + 0.25f), V(w * 0.7f, 0.1f, 0.3f), P.ClothLinen, solid: false);
        // The head board starts at the floor, not at the frame, and so closes that end of the
        // space under the bed.
        var head = B(n, "Head", V(0, (f + 0.8f) / 2, -l / 2 - 0.03f), V(w + 0.06f, f + 0.8f, 0.06f), P.DarkWood);
        if (skirt) PeekFoot(n, w, l, f, layer);
        else B(n, "Foot", V(0, (f + 0.4f) / 2, l / 2 + 0.03f), V(w + 0.06f, f + 0.4f, 0.06f), P.DarkWood).Layer = layer;
        foreach (var node in new[] { frame, mattress, head }) node.Layer = layer;
        // Underside of the 12 cm frame, 0.56 m above the floor when lift is 0.
        float under = f - 0.06f;
        if (skirt)
        {
            // The skirt reaches the floor on every side: whoever lies under the bed is out of sight.
            foreach (var (c, s) in new[] { (V(-w / 2 - 0.01f, under / 2, 0), V(0.02f, under, l)), (V(w / 2 + 0.01f, under / 2, 0), V(0.02f, under, l)) })
                B(n, "Skirt", c, s, cover).Layer = layer;
        }
        else
        {
            // Only a bed without a skirt gets legs, and the body between them fills the space
            // beneath, so nobody can get under it.
            foreach (var (x, z) in new[] { (-w / 2 + 0.05f, -l / 2 + 0.05f), (w / 2 - 0.05f, -l / 2 + 0.05f), (-w / 2 + 0.05f, l / 2 - 0.05f), (w / 2 - 0.05f, l / 2 - 0.05f) })
                B(n, "Leg", V(x, under / 2, z), V(0.07f, under, 0.07f), P.DarkWood);
            Shapes.Blocker(n, "Under", V(0, under / 2, 0), V(w - 0.1f, under, l - 0.1f));
        }
        return n;
    }

    /// <summary>
    /// A hollow wardrobe, 1 x 2.1 x 0.7 m, shut all round: its inside is a place to hide in. An
    /// <paramref name="ajar"/> one stands with its right door a hand's width open, a slit to watch
    /// the room through; what collides stays shut, so nothing sees or walks in through the slit.
    /// </summary>
    public static Node Wardrobe(Node parent, string name, Vector3 at, float yaw, int layer, bool ajar = false)
    {
        var n = Piece(parent, name, at, yaw);
        // These panels must stay solid and on the given layer, because together with the right
        // door they shut the hiding place in.
        foreach (var (nm, c, s) in new[]
        {
            ("Back", V(0, 1.05f, 0.33f), V(1.0f, 2.1f, 0.04f)),
            ("SideL", V(-0.48f, 1.05f, 0), V(0.04f, 2.1f, 0.7f)),
            ("SideR", V(0.48f, 1.05f, 0), V(0.04f, 2.1f, 0.7f)),
            ("Top", V(0, 2.08f, 0), V(1.0f, 0.04f, 0.7f)),
            ("DoorL", V(-0.245f, 1.05f, -0.33f), V(0.49f, 2.06f, 0.04f)),
        })
            B(n, nm, c, s, P.MidWood).Layer = layer;
        if (ajar) AjarDoor(n, layer);
        else B(n, "DoorR", V(0.245f, 1.05f, -0.33f), V(0.49f, 2.06f, 0.04f), P.MidWood).Layer = layer;
        B(n, "Crown", V(0, 2.15f, 0), V(1.08f, 0.08f, 0.76f), P.DarkWood, solid: false);
        B(n, "Mirror", V(-0.245f, 1.25f, -0.355f), V(0.3f, 0.9f, 0.01f), P.Mirror, solid: false);
        Shapes.Cylinder(n, "KnobL", V(-0.04f, 1.05f, -0.36f), V(0.03f, 0.03f, 0.03f), P.Brass, rotation: V(90, 0, 0));
        Shapes.Cylinder(n, "KnobR", V(0.04f, 1.05f, -0.36f), V(0.03f, 0.03f, 0.03f), P.Brass, rotation: V(90, 0, 0));
        return n;
    }

    /// <summary>
    /// A foot board with a gap between its rail and its top, at the eye of someone lying under the
    /// bed, so they can watch the room; an unseen board fills the gap for sight and collisions.
    /// </summary>
    static void PeekFoot(Node n, float w, float l, float f, int layer)
    {
        // Both heights are measured from the floor and do not follow lift. The frame's underside
        // is at 0.56 + lift, so the whole gap lies below it only from a lift of 0.22 m up.
        const float gapLow = 0.3f, gapHigh = 0.78f;
        float z = l / 2 + 0.03f, top = f + 0.4f;
        B(n, "Foot", V(0, gapLow / 2, z), V(w + 0.06f, gapLow, 0.06f), P.DarkWood).Layer = layer;
        B(n, "Foot", V(0, (gapHigh + top) / 2, z), V(w + 0.06f, top - gapHigh, 0.06f), P.DarkWood).Layer = layer;
        foreach (float x in new[] { -w / 2, w / 2 })
            B(n, "Foot post", V(x, (gapLow + gapHigh) / 2, z), V(0.06f, gapHigh - gapLow, 0.06f), P.DarkWood, solid: false);
        // Fills exactly the space between the two boards, on their layer; if the gap heights
        // change, this must change with them.
        Shapes.Blocker(n, "Foot shut", V(0, (gapLow + gapHigh) / 2, z), V(w + 0.06f, gapHigh - gapLow, 0.06f)).Layer = layer;
    }

    /// <summary>The right door pulled to but not shut, swung out on its hinge, in front of an unseen shut one.</summary>
    static void AjarDoor(Node n, int layer)
    {
        // The leaf is narrower than the 0.49 m shut door. Opened 12 degrees, its free edge is near
        // x = 0.07 while the left door ends at x = 0, which leaves a slit of about 7 cm.
        const float open = 12f, leaf = 0.43f;
        var hinge = V(0.49f, 1.05f, -0.33f);
        float a = open * MathF.PI / 180f;
        // The bracket is the direction from the hinge along the leaf; half a leaf along it gives
        // the centre, about (0.28, 1.05, -0.375). The box needs the matching yaw of -open, or it
        // would swing away from its hinge.
        var centre = hinge + V(-MathF.Cos(a), 0, -MathF.Sin(a)) * (leaf / 2);
        Shapes.Box(n, "DoorR", centre, V(leaf, 2.06f, 0.04f), P.MidWood, solid: false, yaw: -open);
        // Same place and size as the shut DoorR in Wardrobe, so both variants collide alike; keep
        // the two in step.
        Shapes.Blocker(n, "DoorR shut", V(0.245f, 1.05f, -0.33f), V(0.49f, 2.06f, 0.04f)).Layer = layer;
    }

    public static Node Bathtub(Node parent, string name, Vector3 at, float yaw)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Tub", V(0, 0.28f, 0), V(0.75f, 0.56f, 1.7f), P.Porcelain);
        B(n, "Water", V(0, 0.5f, 0), V(0.62f, 0.07f, 1.55f), P.Blood, solid: false);
        foreach (var (x, z) in new[] { (-0.3f, -0.75f), (0.3f, -0.75f), (-0.3f, 0.75f), (0.3f, 0.75f) })
            Shapes.Sphere(n, "Foot", V(x, 0.03f, z), V(0.08f, 0.08f, 0.08f), P.Brass);
        return n;
    }

    public static Node Sink(Node parent, string name, Vector3 at, float yaw)
    {
        var n = Piece(parent, name, at, yaw);
        // The basin rests on the pedestal, whose top is at 0.74; its back is 0.21 m behind the
        // origin, which is the distance to keep from a wall.
        B(n, "Basin", V(0, 0.82f, 0), V(0.55f, 0.16f, 0.42f), P.Porcelain);
        Shapes.Cylinder(n, "Pedestal", V(0, 0.37f, 0.04f), V(0.16f, 0.74f, 0.16f), P.Porcelain, solid: true);
        B(n, "Mirror", V(0, 1.45f, 0.19f), V(0.5f, 0.65f, 0.02f), P.Mirror, solid: false);
        return n;
    }

    public static Node Toilet(Node parent, string name, Vector3 at, float yaw)
    {
        var n = Piece(parent, name, at, yaw);
        Shapes.Cylinder(n, "Bowl", V(0, 0.2f, -0.05f), V(0.38f, 0.4f, 0.5f), P.Porcelain, solid: true);
        // The cistern reaches 0.29 m behind the origin, so the piece stands that far from its
        // wall.
        B(n, "Cistern", V(0, 0.65f, 0.2f), V(0.42f, 0.45f, 0.18f), P.Porcelain);
        return n;
    }

    public static Node Stove(Node parent, string name, Vector3 at, float yaw)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Body", V(0, 0.45f, 0), V(0.9f, 0.9f, 0.6f), P.Iron);
        B(n, "Oven", V(0, 0.4f, -0.305f), V(0.6f, 0.4f, 0.01f), P.Soot, solid: false);
        // Starts on the stove's top at 0.9 and ends at 2.9, so it goes through any ceiling lower
        // than that.
        B(n, "Pipe", V(0, 1.9f, 0.2f), V(0.14f, 2.0f, 0.14f), P.Rust);
        Shapes.Cylinder(n, "Pot", V(0.2f, 0.98f, 0), V(0.26f, 0.16f, 0.26f), P.Rust);
        return n;
    }

    public static Node Crib(Node parent, string name, Vector3 at, float yaw)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Base", V(0, 0.4f, 0), V(0.7f, 0.06f, 1.2f), P.PaintedWood);
        B(n, "Sheet", V(0, 0.45f, 0), V(0.64f, 0.05f, 1.14f), P.ClothStained, solid: false);
        // The limit of 0.56 leaves room for rounding in the repeated additions, so the last bar at
        // 0.55 is not lost: 11 bars on each side.
        for (float z = -0.55f; z <= 0.56f; z += 0.11f)
        {
            B(n, "Bar", V(-0.34f, 0.55f, z), V(0.025f, 0.9f, 0.025f), P.PaintedWood, solid: false);
            B(n, "Bar", V(0.34f, 0.55f, z), V(0.025f, 0.9f, 0.025f), P.PaintedWood, solid: false);
        }
        B(n, "RailL", V(-0.34f, 1.0f, 0), V(0.04f, 0.04f, 1.2f), P.PaintedWood, solid: false);
        B(n, "RailR", V(0.34f, 1.0f, 0), V(0.04f, 0.04f, 1.2f), P.PaintedWood, solid: false);
        // Bars, rails and sheet do not collide; this one body stands for the whole crib up to 1 m.
        Shapes.Blocker(n, "Solid", V(0, 0.5f, 0), V(0.72f, 1.0f, 1.22f));
        return n;
    }

    public static Node Crate(Node parent, string name, Vector3 at, float yaw, float size)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Box", V(0, size / 2, 0), V(size, size, size), P.RawPlank);
        // Sits just in front of the front face, since a band in the same plane as the box would
        // flicker.
        B(n, "Band", V(0, size / 2, -size / 2 - 0.005f), V(size, 0.06f, 0.01f), P.Rust, solid: false);
        return n;
    }

    /// <summary>
    /// A single box without a group node, so yaw goes to the box itself and the returned node is
    /// the rug. It is raised by half its thickness to lie on the floor, and is not solid, so it
    /// does not get in the way of walking.
    /// </summary>
    public static Node Rug(Node parent, string name, Vector3 at, float yaw, float w, float d, Mat mat) =>
        Shapes.Box(parent, name, at + V(0, 0.005f, 0), V(w, 0.01f, d), mat, solid: false, yaw: yaw);

    /// <summary>A framed picture hanging on a wall, facing -z of its piece.</summary>
    public static Node Picture(Node parent, string name, Vector3 at, float yaw, float w, float h, Mat canvas)
    {
        var n = Piece(parent, name, at, yaw);
        // The origin is the middle of the picture, so the caller gives the hanging height. The
        // frame's back is at z = 0.035, where the wall should be, and the canvas stands 1.5 cm in
        // front of the frame.
        B(n, "Frame", V(0, 0, 0.02f), V(w + 0.1f, h + 0.1f, 0.03f), P.Brass, solid: false);
        B(n, "Canvas", V(0, 0, 0), V(w, h, 0.02f), canvas, solid: false);
        return n;
    }

    public static Node Clock(Node parent, string name, Vector3 at, float yaw)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Case", V(0, 1.0f, 0), V(0.5f, 2.0f, 0.35f), P.DarkWood);
        // A flat disc lies level by nature; the turn about x stands it upright to face -z, sunk
        // half a centimetre into the case.
        Shapes.Cylinder(n, "Face", V(0, 1.6f, -0.18f), V(0.34f, 0.02f, 0.34f), P.PaintedWood, rotation: V(90, 0, 0));
        B(n, "Pendulum", V(0, 0.9f, -0.18f), V(0.04f, 0.6f, 0.01f), P.Brass, solid: false);
        return n;
    }

    public static Node Counter(Node parent, string name, Vector3 at, float yaw, float w)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Body", V(0, 0.44f, 0), V(w, 0.88f, 0.6f), P.PaintedWood);
        // The working surface is at 0.92 m. The slab overhangs the body by 3 cm in front but only
        // 1 cm behind, so the wall belongs at z = 0.31.
        B(n, "Top", V(0, 0.9f, -0.01f), V(w + 0.02f, 0.04f, 0.64f), P.Stone);
        return n;
    }

    /// <summary>
    /// Placed by the centre of the glass, not by the floor. No part is solid, so whatever has to
    /// stop a body at the window must come from the wall around it.
    /// </summary>
    public static Node Window(Node parent, string name, Vector3 at, float yaw, float w, float h)
    {
        var n = Piece(parent, name, at, yaw);
        B(n, "Glass", V(0, 0, 0), V(w, h, 0.02f), P.Glass, solid: false);
        B(n, "Bar", V(0, 0, -0.02f), V(0.05f, h, 0.04f), P.DarkWood, solid: false);
        B(n, "Cross", V(0, 0, -0.02f), V(w, 0.05f, 0.04f), P.DarkWood, solid: false);
        B(n, "Sill", V(0, -h / 2 - 0.03f, -0.06f), V(w + 0.1f, 0.05f, 0.14f), P.DarkWood, solid: false);
        // Each curtain reaches 5 cm past the glass and covers 25 cm of it: a window 1.2 m wide
        // keeps 0.7 m clear, and one of 0.5 m or less is fully covered.
        B(n, "CurtainL", V(-w / 2 + 0.1f, 0.05f, -0.12f), V(0.3f, h + 0.3f, 0.03f), P.Curtain, solid: false);
        B(n, "CurtainR", V(w / 2 - 0.1f, 0.05f, -0.12f), V(0.3f, h + 0.3f, 0.03f), P.Curtain, solid: false);
        return n;
    }
}
