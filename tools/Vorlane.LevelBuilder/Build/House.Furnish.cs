/*
 * Fills the house's rooms with props and lights once the room nodes exist. Furnish calls one
 * method per room; each fetches its room's node through In and hangs furniture, lamps and plain
 * shapes on it, passing nothing on to the next method. Positions use one coordinate frame for the
 * whole house, with upper-floor heights counted from Upper. The patrol points and item spawn spots
 * are fixed numbers in that same frame, so moving a table or crate here can leave an item in
 * mid-air or put furniture in the enemy's way.
 */
using System.Numerics;
using Vorlane.LevelBuilder.Scene;
using F = Vorlane.LevelBuilder.Build.Furniture;
using L = Vorlane.LevelBuilder.Build.Lamps;
using P = Vorlane.LevelBuilder.Build.Palette;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// Furniture, pictures and light, room by room. Light is kept scarce: a lamp or a few candles
/// per room, some of them failing, moonlight at the windows, and dark corners between.
/// </summary>
public sealed partial class House
{
    /// <summary>
    /// Goes through the eight ground-floor spaces first, then the seven above. A room method has no
    /// effect until it is called from here.
    /// </summary>
    void Furnish()
    {
        Study();
        Parlour();
        Hall();
        Kitchen();
        Dining();
        Pantry();
        Store();
        Tunnel();
        Guest();
        Library();
        Washroom();
        Landing();
        Bedroom();
        Nursery();
        BoxRoom();
    }

    void Study()
    {
        var r = In("Study");
        // The last number before the material is the height of the top, 0.76, and the desk lamp
        // below uses the same 0.76 as its y to stand on it. Change both together.
        F.Table(r, "Desk", V(0.9f, 0, 3.45f), 0, 1.4f, 0.7f, 0.76f, P.DarkWood);
        F.Chair(r, "Desk chair", V(0.9f, 0, 2.85f), 180, P.MidWood);
        L.Table(r, "Desk lamp", V(0.35f, 0.76f, 3.6f), 0.9f, 4.5f, flicker: 0.3f, green: true);
        F.Bookshelf(r, "Bookshelf", V(3.4f, 0, 0.28f), 180, 1.4f, 2.0f);
        F.Rug(r, "Rug", V(2.8f, 0, 2.0f), 8, 2.2f, 1.5f, P.Rug);
        F.Chair(r, "Fallen chair", V(2.2f, 0.22f, 1.2f), 30, P.MidWood, fallen: true);
        // Yaw follows the wall a piece backs onto: 180 for the low-z wall, 0 for high z, 90 for
        // high x and -90 for low x. The 0.12 offset is half a wall's 0.2 thickness plus 0.02,
        // which keeps the piece just clear of the wall face.
        F.Window(r, "Window", V(1.5f, 1.6f, 0.12f), 180, 0.9f, 1.1f);
        // Moonlight is paired with its window by hand: same place along the wall, 0.3 from the
        // wall line instead of 0.12, and yaw turned half round from the window's so that it points
        // into the room. Move one and the other must follow.
        L.Moonlight(r, "Moonlight", V(1.5f, 2.4f, 0.3f), 0);
        F.Picture(r, "Portrait", V(4.88f, 1.7f, 3.7f), 90, 0.4f, 0.5f, P.ClothGrey);
        // Shapes.Box takes the centre and full size, so this smear spans 0.010 to 0.014 above the
        // floor; the small lift keeps it from flickering against the floor surface.
        Shapes.Box(r, "Blood smear", V(2.6f, 0.012f, 3.2f), V(0.5f, 0.004f, 0.9f), P.BloodDry, solid: false, yaw: 20);
    }

    void Parlour()
    {
        var r = In("Parlour");
        F.Picture(r, "Portrait", V(7.5f, 1.9f, 0.12f), 180, 0.7f, 0.9f, P.Mould);
        F.Window(r, "Window", V(6.0f, 1.6f, 0.12f), 180, 0.9f, 1.1f);
        L.Moonlight(r, "Moonlight", V(6.0f, 2.4f, 0.3f), 0, 0.7f);
        // Both light numbers are zero, so the chandelier hangs from the ceiling unlit.
        L.Hanging(r, "Chandelier", V(7.5f, Storey, 2.0f), 0f, 0f);
        // Candles burn on the star's points: the room is lit from the floor.
        for (int i = 0; i < 5; i++)
        {
            // Five points 72 degrees apart on a circle of radius 1.05 around (7.5, 1.9): i = 0
            // gives (7.5, 2.95) and i = 1 about (8.5, 2.22). This centre and radius have to stay
            // matched to the star on the floor.
            float a = i * 72f * MathF.PI / 180f;
            L.CandleLight(r, "Floor candle", V(7.5f + MathF.Sin(a) * 1.05f, 0, 1.9f + MathF.Cos(a) * 1.05f), i % 2 == 0 ? 0.75f : 0.5f, 3.4f, 0.1f + 0.03f * i);
        }
        F.Chair(r, "Armchair", V(6.3f, 0, 0.5f), 160, P.ClothGreen);
    }

    void Hall()
    {
        var r = In("Hall");
        F.Rug(r, "Runner", V(7.0f, 0, 5.2f), 0, 9f, 0.9f, P.Rug);
        F.Clock(r, "Clock", V(5.5f, 0, 6.7f), 0);
        F.Picture(r, "Picture", V(4.0f, 1.7f, 6.88f), 0, 0.6f, 0.45f, P.ClothGreen);
        F.Picture(r, "Picture", V(9.0f, 1.6f, 4.12f), 180, 0.5f, 0.6f, P.Mould);
        F.Picture(r, "Picture", V(15.88f, 1.6f, 5.5f), 90, 0.7f, 0.5f, P.ClothGrey);
        L.Hanging(r, "Lamp", V(3.0f, Storey, 5.5f), 0.75f, 5f, flicker: 0.55f);
        L.Hanging(r, "Lamp", V(8.5f, Storey, 5.0f), 0f, 0f);
        // Stands on the table added next, whose height is the same 0.76.
        L.Table(r, "Stair lamp", V(15.5f, 0.76f, 4.5f), 0.6f, 4f, flicker: 0.15f);
        F.Table(r, "Stand", V(15.5f, 0, 4.5f), 0, 0.5f, 0.5f, 0.76f, P.DarkWood);
        L.CandleLight(r, "Candle", V(0.6f, 0.87f, 6.5f), 0.35f, 2.5f);
        // Something was dragged from the parlour to the stairs.
        for (int i = 0; i < 9; i++)
        {
            // Marks step 0.33 along x but are 0.34 long, so they run together as one trail from x
            // = 7.6 to 10.24. The sines sway and turn them while z drifts towards the stairs; with
            // no random numbers involved, each build gives the same trail.
            float x = 7.6f + i * 0.33f;
            float z = 4.5f + MathF.Sin(i * 1.3f) * 0.12f + i * 0.05f;
            Shapes.Box(r, "Drag mark", V(x, 0.013f, z), V(0.34f, 0.004f, 0.16f + (i % 3) * 0.04f), P.BloodDry, solid: false, yaw: 8f * MathF.Sin(i));
        }
        Shapes.Box(r, "Scratches", V(2.5f, 1.2f, 4.12f), V(0.5f, 0.6f, 0.005f), P.Stain, solid: false);
    }

    void Kitchen()
    {
        var r = In("Kitchen");
        F.Counter(r, "Counter", V(1.6f, 0, 11.6f), 0, 2.8f);
        F.Stove(r, "Stove", V(4.3f, 0, 11.55f), 0);
        // A kitchen item spot lies at (3.2, 0.8, 9.4), just above this 0.78 top, so moving or
        // lowering the table means moving that spot too.
        F.Table(r, "Kitchen table", V(3.0f, 0, 9.5f), 0, 1.6f, 0.9f, 0.78f, P.PaleWood);
        F.Chair(r, "Chair", V(2.4f, 0, 8.75f), 180, P.PaleWood);
        F.Chair(r, "Chair", V(3.7f, 0, 10.3f), 10, P.PaleWood);
        F.Chair(r, "Fallen chair", V(1.6f, 0.22f, 9.3f), -80, P.PaleWood, fallen: true);
        L.Hanging(r, "Lamp", V(3.0f, Storey, 9.5f), 0.8f, 5f, flicker: 0.4f, color: L.Sickly);
        F.Window(r, "Window", V(1.6f, 1.75f, 11.88f), 0, 1.0f, 0.8f);
        L.Moonlight(r, "Moonlight", V(1.6f, 2.4f, 11.7f), 180, 0.6f);
        Shapes.Box(r, "Knife rack", V(0.12f, 1.5f, 9.0f), V(0.04f, 0.3f, 0.5f), P.DarkWood, solid: false);
        Shapes.Box(r, "Spill", V(3.4f, 0.012f, 8.5f), V(0.7f, 0.004f, 0.5f), P.Blood, solid: false, yaw: -15);
    }

    void Dining()
    {
        var r = In("Dining");
        F.Table(r, "Dining table", V(9.0f, 0, 9.5f), 0, 2.6f, 1.0f, 0.8f, P.DarkWood);
        foreach (float x in new[] { 8.0f, 9.0f, 10.0f })
        {
            // The rows sit 0.88 either side of the table's centre line at z = 9.5, and the half
            // turn between them makes them face opposite ways.
            F.Chair(r, "Chair", V(x, 0, 8.62f), 180, P.DarkWood);
            F.Chair(r, "Chair", V(x, 0, 10.38f), 0, P.DarkWood);
        }
        // Centred at 0.805 and 0.01 thick, the cloth runs from the table top at 0.80 to 0.81,
        // which is the height the candles stand at.
        Shapes.Box(r, "Cloth", V(9.0f, 0.805f, 9.5f), V(2.3f, 0.01f, 0.6f), P.ClothLinen, solid: false);
        for (int i = 0; i < 3; i++) L.CandleLight(r, "Table candle", V(8.7f + i * 0.3f, 0.81f, 9.5f), i == 1 ? 0.55f : 0.2f, 3.5f, 0.2f);
        F.Picture(r, "Portrait", V(6.12f, 1.7f, 8.5f), -90, 0.6f, 0.8f, P.Mould);
        F.Window(r, "Window", V(7.0f, 1.75f, 11.88f), 0, 1.0f, 0.9f);
        L.Moonlight(r, "Moonlight", V(7.0f, 2.4f, 11.7f), 180, 0.7f);
    }

    void Pantry()
    {
        var r = In("Pantry");
        F.Bookshelf(r, "Shelves", V(15.72f, 0, 9.0f), 90, 1.6f, 2.0f);
        F.Crate(r, "Crate", V(13.6f, 0, 7.6f), 5, 0.6f);
        // Crates are placed by their base, so y = 0.6 rests this one on the 0.6 crate below. The
        // barrel is placed by its centre, hence 0.45 for a height of 0.9.
        F.Crate(r, "Crate", V(13.7f, 0.6f, 7.6f), 30, 0.4f);
        Shapes.Cylinder(r, "Barrel", V(12.5f, 0.45f, 7.5f), V(0.6f, 0.9f, 0.6f), P.RawPlank, solid: true);
        L.Hanging(r, "Bare bulb", V(14.0f, Storey, 9.5f), 0.6f, 4.5f, flicker: 0.75f);
    }

    void Store()
    {
        // The room's node is named Storage, unlike the method.
        var r = In("Storage");
        // A store item spot sits at 0.52 directly over this 0.5 crate.
        F.Crate(r, "Crate", V(15.3f, 0, 0.7f), 5, 0.5f);
        Shapes.Cylinder(r, "Barrel", V(15.5f, 0.45f, 1.4f), V(0.6f, 0.9f, 0.6f), P.Rust, solid: true);
        L.CandleLight(r, "Stub", V(15.3f, 0.6f, 2.2f), 0.45f, 3.5f, 0.06f);
    }

    void Tunnel()
    {
        var r = In("Tunnel");
        // Beams stand at x = 10.4, 11.15, 11.9 and 12.65. Each is 0.1 thick and centred 0.05 below
        // TunnelTop, so its upper face is flush with the tunnel's ceiling and headroom under it
        // drops by 0.1.
        for (int i = 0; i < 4; i++)
            Shapes.Box(r, "Beam", V(10.4f + i * 0.75f, TunnelTop - 0.05f, 0.6f), V(0.1f, 0.1f, 1.0f), P.RawPlank, solid: false);
        Shapes.Box(r, "Bones", V(11.8f, 0.03f, 0.4f), V(0.35f, 0.05f, 0.15f), P.PaintedWood, solid: false, yaw: 40);
    }

    void Guest()
    {
        var r = In("Guest");
        F.Bed(r, "Bed", V(0.8f, Upper, 1.4f), 0, 1.2f, 2.0f, P.ClothGrey);
        F.Cabinet(r, "Nightstand", V(1.75f, Upper, 0.4f), 180, 0.45f, 0.4f, 0.55f, P.MidWood);
        // The lamp is 0.03 above the 0.55 given for the nightstand; the bedroom's dresser and lamp
        // keep the same margin, 0.8 against 0.83.
        L.Table(r, "Lamp", V(1.75f, Upper + 0.58f, 0.4f), 0.7f, 4f, flicker: 0.2f);
        F.Window(r, "Window", V(3.2f, Upper + 1.5f, 0.12f), 180, 0.9f, 1.0f);
        L.Moonlight(r, "Moonlight", V(3.2f, Upper + 2.3f, 0.3f), 0, 0.8f);
        F.Chair(r, "Chair", V(3.4f, Upper, 3.0f), 200, P.MidWood);
    }

    void Library()
    {
        var r = In("Library");
        F.Bookshelf(r, "Shelf", V(6.3f, Upper, 0.28f), 180, 1.8f, 2.4f);
        F.Bookshelf(r, "Shelf", V(5.28f, Upper, 1.5f), -90, 2.0f, 2.4f);
        F.Bookshelf(r, "Shelf", V(10.72f, Upper, 0.9f), 90, 1.4f, 2.4f);
        // A library item spot at (8.0, Upper + 0.78, 2.0) relies on this table top at 0.76.
        F.Table(r, "Reading table", V(7.6f, Upper, 2.2f), 0, 1.4f, 0.8f, 0.76f, P.DarkWood);
        F.Chair(r, "Chair", V(7.6f, Upper, 1.55f), 0, P.DarkWood);
        L.Table(r, "Reading lamp", V(8.1f, Upper + 0.76f, 2.4f), 0.8f, 4.5f, green: true);
        L.CandleLight(r, "Candle", V(9.3f, Upper + 0.93f, 0.3f), 0.3f, 2.5f);
    }

    void Washroom()
    {
        var r = In("Washroom");
        F.Sink(r, "Sink", V(11.35f, Upper, 3.3f), -90);
        F.Toilet(r, "Toilet", V(11.4f, Upper, 1.0f), -90);
        // Upstairs the ceiling is at Upper + UpperHeight, where ground-floor lamps hang from
        // Storey.
        L.Hanging(r, "Lamp", V(13.0f, Upper + UpperHeight, 2.0f), 0.5f, 4f, flicker: 0.85f);
        Shapes.Box(r, "Writing", V(15.88f, Upper + 1.6f, 3.4f), V(0.01f, 0.5f, 0.8f), P.Blood, solid: false);
        // Each print is 0.18 higher and 0.3 further along z than the last, climbing from 1.0 to
        // 1.54 towards the writing, which starts at z = 3.0.
        for (int i = 0; i < 4; i++)
            Shapes.Box(r, "Hand print", V(15.88f, Upper + 1.0f + i * 0.18f, 1.2f + i * 0.3f), V(0.006f, 0.14f, 0.1f), P.BloodFresh, solid: false);
    }

    void Landing()
    {
        var r = In("Landing");
        F.Rug(r, "Runner", V(5.5f, Upper, 5.3f), 0, 8f, 0.9f, P.Rug);
        F.Chair(r, "Rocking chair", V(6.5f, Upper, 6.4f), 160, P.DarkWood);
        F.Picture(r, "Picture", V(4.0f, Upper + 1.6f, 6.88f), 0, 0.5f, 0.7f, P.Mould);
        F.Picture(r, "Picture", V(11.0f, Upper + 1.6f, 4.12f), 180, 0.6f, 0.5f, P.ClothGreen);
        L.Hanging(r, "Lamp", V(5.0f, Upper + UpperHeight, 5.5f), 0.65f, 5f, flicker: 0.5f);
        L.Hanging(r, "Lamp", V(14.5f, Upper + UpperHeight, 5.0f), 0.45f, 4f, flicker: 0.2f);
        F.Window(r, "Window", V(0.12f, Upper + 1.5f, 5.5f), -90, 0.8f, 1.0f);
        L.Moonlight(r, "Moonlight", V(0.3f, Upper + 2.3f, 5.5f), 90, 0.6f);
    }

    void Bedroom()
    {
        // The bedroom's node is named Master.
        var r = In("Master");
        F.Wardrobe(r, "Wardrobe", V(5.5f, Upper, 9.3f), 90, 0);
        F.Cabinet(r, "Dresser", V(4.3f, Upper, 11.65f), 0, 1.2f, 0.45f, 0.8f, P.DarkWood);
        L.Table(r, "Lamp", V(4.8f, Upper + 0.83f, 11.7f), 0.5f, 4f, flicker: 0.65f);
        L.CandleLight(r, "Bedside candle", V(0.35f, Upper + 0.6f, 10.75f), 0.35f, 3f);
        F.Window(r, "Window", V(2.5f, Upper + 1.5f, 11.88f), 0, 0.9f, 1.0f);
        L.Moonlight(r, "Moonlight", V(2.5f, Upper + 2.3f, 11.7f), 180, 0.7f);
        // Runs level along z from 8.65 to 10.35, at 1.2 above the floor.
        Shapes.Box(r, "Rope", V(1.2f, Upper + 1.2f, 9.5f), V(0.03f, 0.03f, 1.7f), P.RawPlank, solid: false);
    }

    void Nursery()
    {
        var r = In("Nursery");
        F.Crib(r, "Crib", V(7.0f, Upper, 10.8f), 0);
        F.Crate(r, "Toy chest", V(9.5f, Upper, 7.8f), 0, 0.5f);
        F.Rug(r, "Rug", V(8.5f, Upper, 9.5f), 20, 2f, 1.6f, P.ClothGreen);
        // The centre is one radius, 0.06, above the floor, so the head rests on it.
        Shapes.Sphere(r, "Doll head", V(8.8f, Upper + 0.06f, 9.2f), V(0.12f, 0.12f, 0.12f), P.Porcelain);
        L.CandleLight(r, "Candle", V(10.7f, Upper + 1.03f, 11.75f), 0.4f, 3.5f);
        F.Window(r, "Window", V(8.5f, Upper + 1.5f, 11.88f), 0, 0.9f, 1.0f);
        L.Moonlight(r, "Moonlight", V(8.5f, Upper + 2.3f, 11.7f), 180, 0.9f);
    }

    void BoxRoom()
    {
        var r = In("BoxRoom");
        // The box room's second item spot is at Upper + 0.62, on top of this 0.6 crate.
        F.Crate(r, "Crate", V(15.3f, Upper, 10.0f), 10, 0.6f);
        F.Crate(r, "Crate", V(12.4f, Upper, 7.6f), -20, 0.5f);
        // A dressmaker's dummy under a sheet: the shape stands where a person would.
        Shapes.Cylinder(r, "Dummy", V(14.5f, Upper + 0.85f, 8.2f), V(0.45f, 1.7f, 0.4f), P.ClothLinen, solid: true);
        // Spans 1.65 to 1.95 above the floor, overlapping the 1.7 tall body by 0.05 so that no gap
        // shows at the neck.
        Shapes.Sphere(r, "Dummy head", V(14.5f, Upper + 1.8f, 8.2f), V(0.26f, 0.3f, 0.26f), P.ClothLinen);
        F.Window(r, "Window", V(15.88f, Upper + 1.5f, 9.5f), 90, 0.8f, 1.0f);
        L.Moonlight(r, "Moonlight", V(15.7f, Upper + 2.3f, 9.5f), -90, 1.0f);
    }
}
