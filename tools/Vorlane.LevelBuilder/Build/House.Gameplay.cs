using System.Numerics;
using Vorlane.LevelBuilder.Scene;
using Vorlane.Game.WorldObjects;
using P = Vorlane.LevelBuilder.Build.Palette;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// Everything the game acts on: doors and their keys, the tool-gated objects, the items and
/// where they lie, the hiding places, the ritual spots, the spawn groups, the patrol and the
/// level's managers.
/// </summary>
public sealed partial class House
{
    // The world templates' layers (content/README.md, "Layers"): 0 walls and furniture, 8 what
    // the player can act on, 9 door leaves, 10 dials, 11 hiding places, 12 the player. The
    // enemy's template already looks on them; the level sets only the player's look and the bake.
    public const int InteractLayer = 8, DoorLayer = 9, HideLayer = 11, PlayerLayer = 12;
    public const int InteractMask = 1 << InteractLayer | 1 << DoorLayer;
    // Walls, furniture, the shells of drawers and boxes, and hiding places stop the player's look
    // without being looked at: nothing is taken through them and a bare wall offers no action.
    public const int LookBlockMask = 1 << 0 | 1 << HideLayer;
    // Doors, loose items and the player are not ground: a shut door is walked through and opened.
    public const int NavMask = ~(1 << InteractLayer | 1 << DoorLayer | 1 << PlayerLayer);

    public static readonly Vector3 PlayerStart = new(3.0f, 0.02f, 1.7f);

    readonly List<Node> placedItems = new();
    Node doors = null!, items = null!, player = null!, lurker = null!, studyDoor = null!, studyKey = null!;
    string puzzlePath = "";

    static Vector3 At(Vector3 origin, float yaw, Vector3 local) =>
        origin + Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

    static Node Instance(Node parent, string template, string name, Vector3 at, float yaw = 0f)
    {
        var n = new Node(name) { Template = template, Position = at };
        if (yaw != 0f) n.Rotation = V(0, yaw, 0);
        return parent.Adopt(n);
    }

    Node Item(Node parent, string template, string name, Vector3 at, float yaw, bool kinematic = false,
        ItemType requires = ItemType.none, int idLock = 0, string description = "")
    {
        var n = Instance(parent, template, name, at, yaw);
        var item = n.Override("Item").Set("nameItem", name);
        if (requires != ItemType.none) item.Set("typeUnlock", requires.ToString());
        if (idLock != 0) item.Set("idLock", idLock);
        if (description.Length > 0) item.Set("_desscription", description);
        if (kinematic) n.Override("Rigidbody").Set("IsKinematic", true);
        placedItems.Add(n);
        return n;
    }

    Node Key(Node parent, string name, int number, Vector3 at, float yaw, bool kinematic = false) =>
        Item(parent, "Items/Key", name, at, yaw, kinematic, idLock: number);

    /// <summary>A note of the story: a sheet with its text, to be taken and read.</summary>
    Node Paper(Node parent, string name, Vector3 at, float yaw, string text, bool kinematic = false)
    {
        var n = parent.Add(name, at);
        n.Tag = "Item";
        n.Layer = InteractLayer;
        if (yaw != 0f) n.Rotation = V(0, yaw, 0);
        n.With("Item").Set("itemType", "paper").Set("nameItem", name).Set("_spriteShow", "Icon_Paper").Set("_desscription", text);
        n.With("BoxCollider").Set("Size", V(0.21f, 0.006f, 0.297f)).Set("Center", V(0, 0.003f, 0));
        var body = n.With("Rigidbody").Set("Mass", 0.01f);
        if (kinematic) body.Set("IsKinematic", true);
        n.With("HighlightEffect");
        Shapes.Box(n, "Sheet", V(0, 0.001f, 0), V(0.21f, 0.002f, 0.297f), P.Paper with { DoubleSided = true }, solid: false);
        Shapes.Box(n, "Writing", V(0, 0.0022f, 0.01f), V(0.16f, 0.0004f, 0.22f), new Mat(new Vorlane.Engine.Color(0.3f, 0.27f, 0.22f)), solid: false);
        // Held up to be read, a page shows its underside to the eye: it is written on both sides.
        Shapes.Box(n, "Writing back", V(0, -0.0002f, 0.01f), V(0.16f, 0.0004f, 0.22f), new Mat(new Vorlane.Engine.Color(0.3f, 0.27f, 0.22f)), solid: false);
        var label = n.Add("Label", V(0, 0.003f, 0));
        label.Rotation = V(90, 0, 0);
        label.With("Text").Set("Value", text).Set("FontSize", 14).Set("Color", new Vorlane.Engine.Color(0.2f, 0.16f, 0.12f));
        placedItems.Add(n);
        return n;
    }

    void BuildGameplay()
    {
        doors = Root("Doors");
        items = Root("Items");
        Doors();
        StartArea();
        Ritual();
        GroundFloorFinds();
        UpperFloorFinds();
        HidingPlaces();
        var patrol = Patrol();
        var spawn = SpawnPoints();
        Managers(spawn);
        Player();
        Enemy(patrol);
    }

    void Doors()
    {
        Door("Study door", V(2.05f, 0, 4), 0, 1);
        // Out into the hall: swung into the parlour it would pen in whoever goes round it to the west bowl.
        Door("Parlour door", V(7.95f, 0, 4), 180);
        Door("Store door", V(14.25f, 0, 4), 0);
        // Locked with the study's own key, so the study stays shut to the enemy until the player opens it.
        Door("Side door", V(5f, 0, 1.75f), 90, 1);
        Door("Kitchen door", V(3.45f, 0, 7), 180);
        Door("Dining door", V(8.45f, 0, 7), 180);
        Door("Pantry door", V(12f, 0, 9.05f), -90);
        // Out onto the landing: swung into the room it would shut off the way to the wardrobe.
        Door("Guest door", V(2.95f, Upper, 4), 180);
        Door("Library door", V(7.55f, Upper, 4), 0, 4);
        Door("Guest side door", V(5f, Upper, 3.8f), 90, 4);
        Door("Washroom side door", V(11f, Upper, 2.55f), 90, 4);
        Door("Washroom door", V(13.05f, Upper, 4), 0);
        Door("Bedroom door", V(3.45f, Upper, 7), 180, 3);
        Door("Nursery door", V(8.95f, Upper, 7), 180, 2);
        // The nursery's second door, to the box room and the back stair, takes the nursery's key:
        // the back stair is no way round that lock.
        Door("Box room door", V(11f, Upper, 9.05f), -90, 2);
    }

    Node Door(string name, Vector3 hinge, float yaw, int key = 0)
    {
        var n = Instance(doors, "World/Door", name, hinge, yaw);
        if (key > 0)
        {
            n.Override("NormalDoorObject").Set("_isLockWithKey", true).Set("_idKeyUnlock", key);
            // A locked door keeps the enemy out until the player first opens it; from then on
            // the door carves only while it stands open, as every other door does.
            n.Override("NavMeshObstacle", "Leaf").Set("Carving", true);
        }
        if (name == "Study door") studyDoor = n;
        hung.Add((n, hinge));
        Stops(name, hinge, yaw);
        return n;
    }

    /// <summary>
    /// The stops of a door frame, on the side the leaf swings away from: they close the slits
    /// beside and above the shut leaf, so nothing looks through a shut door.
    /// </summary>
    void Stops(string door, Vector3 hinge, float yaw)
    {
        var frame = Furniture.Piece(In("Door frames"), door + " frame", hinge, yaw);
        Shapes.Box(frame, "Hinge stop", V(-0.02f, DoorTop / 2, 0.0625f), V(0.06f, DoorTop, 0.075f), P.DoorWood);
        Shapes.Box(frame, "Latch stop", V(0.92f, DoorTop / 2, 0.0625f), V(0.06f, DoorTop, 0.075f), P.DoorWood);
        Shapes.Box(frame, "Head stop", V(0.45f, DoorTop - 0.06f, 0.0625f), V(1.0f, 0.12f, 0.075f), P.DoorWood);
    }

    /// <summary>The study: the player wakes here behind a locked door whose key lies in the desk drawer.</summary>
    void StartArea()
    {
        var room = In("Study");
        var drawer = Drawer(room, "Desk drawer", V(0.35f, 0, 2.2f), -90);
        studyKey = Key(drawer, "Study key", 1, V(0.05f, 0.012f, -0.02f), 30, kinematic: true);
        Paper(room, "Diary page", V(1.1f, 0.762f, 3.4f), 12, Story.Study);
        // The nursery key sits in a compartment behind a loose panel in the west wall.
        Instance(room, "World/SecretKey", "Wall panel", V(0.1f, 1.3f, 1.0f), -90);
        Key(room, "Nursery key", 2, At(V(0.1f, 1.3f, 1.0f), -90, V(0, -0.14f, 0.06f)), -90, kinematic: true);
    }

    void Ritual()
    {
        var room = In("Parlour");
        var ritual = room.Add("Ritual");
        Bowl(ritual, "Bowl east", V(9.3f, 0, 3.2f));
        Bowl(ritual, "Bowl west", V(5.7f, 0, 3.2f));
        StarOfBlood(ritual, V(7.5f, 0, 1.9f));
        Shapes.Cylinder(room, "Candlestick", V(7.5f, 0.5f, 0.45f), V(0.08f, 1.0f, 0.08f), P.Iron, solid: true);
        Shapes.Cylinder(room, "Candlestick foot", V(7.5f, 0.02f, 0.45f), V(0.3f, 0.04f, 0.3f), P.Iron);
        var spot = Spot(ritual, "Candle spot", "Candle", V(7.5f, 1.0f, 0.45f), V(0.14f, 0.06f, 0.14f));
        Shapes.Cylinder(spot, "Dish", V(0, 0.01f, 0), V(0.14f, 0.02f, 0.14f), P.Brass);
        Shapes.Cylinder(spot, "Spike", V(0, 0.04f, 0), V(0.01f, 0.05f, 0.01f), P.Iron);
        // Planks nailed over the crawl tunnel that leads under the bathroom to the store.
        Instance(room, "World/Plank", "Boards", V(CrawlX0 - 0.05f, 0, 0.6f), 90);
        var tunnel = In("Tunnel").Add("Tunnel zone", V((CrawlX0 + CrawlX1) / 2, TunnelTop / 2, 0.6f));
        tunnel.Tag = "Tunnel";
        tunnel.With("BoxCollider").Set("IsTrigger", true).Set("Size", V(CrawlX1 - CrawlX0 + 0.1f, TunnelTop, 1.0f));
    }

    /// <summary>A ritual spot: tagged for the player's action, with the "Point" where the placed item goes.</summary>
    static Node Spot(Node parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var n = parent.Add(name, at);
        n.Tag = tag;
        n.Layer = InteractLayer;
        n.With("BoxCollider").Set("Size", size).Set("Center", V(0, size.Y / 2, 0));
        n.With("HighlightEffect");
        n.Add("Point", V(0, size.Y, 0));
        return n;
    }

    static void Bowl(Node parent, string name, Vector3 floor)
    {
        Shapes.Box(parent, name + " pedestal", floor + V(0, 0.45f, 0), V(0.4f, 0.9f, 0.4f), P.Stone);
        var bowl = Spot(parent, name, "Bowl", floor + V(0, 0.9f, 0), V(0.36f, 0.1f, 0.36f));
        Shapes.Cylinder(bowl, "Rim", V(0, 0.05f, 0), V(0.36f, 0.1f, 0.36f), P.Rust);
        Shapes.Cylinder(bowl, "Blood", V(0, 0.095f, 0), V(0.3f, 0.01f, 0.3f), P.Blood);
    }

    static void StarOfBlood(Node parent, Vector3 floor)
    {
        var star = Spot(parent, "Star of blood", "StarBlood", floor, V(1.9f, 0.02f, 1.9f));
        const float r = 0.85f;
        for (int i = 0; i < 5; i++)
        {
            // Each stroke joins a point of the star to the point two along.
            float a0 = i * 72f * MathF.PI / 180f, a1 = (i + 2) * 72f * MathF.PI / 180f;
            var p0 = V(MathF.Sin(a0) * r, 0, MathF.Cos(a0) * r);
            var p1 = V(MathF.Sin(a1) * r, 0, MathF.Cos(a1) * r);
            var mid = (p0 + p1) / 2;
            float yaw = MathF.Atan2(p1.X - p0.X, p1.Z - p0.Z) * 180f / MathF.PI;
            Shapes.Box(star, "Stroke", mid + V(0, 0.004f, 0), V(0.06f, 0.006f, Vector3.Distance(p0, p1)), P.BloodFresh, solid: false, yaw: yaw);
        }
        for (int i = 0; i < 20; i++)
        {
            float a = (i + 0.5f) * 18f * MathF.PI / 180f;
            Shapes.Box(star, "Ring", V(MathF.Sin(a) * (r + 0.05f), 0.003f, MathF.Cos(a) * (r + 0.05f)), V(0.05f, 0.006f, 0.3f), P.BloodDry, solid: false, yaw: i * 18f + 9f + 90f);
        }
    }

    void GroundFloorFinds()
    {
        var kitchen = In("Kitchen");
        var drawer = Drawer(kitchen, "Kitchen drawer", V(5.65f, 0, 8.0f), 90);
        Paper(drawer, "Torn page", V(0, 0.012f, -0.03f), 8, Story.Kitchen, kinematic: true);

        var dining = In("Dining");
        // A low sideboard, and the charm raised on a block inside the strongbox: standing at the
        // sideboard the player looks over the box's front wall onto it once the lid is off.
        Furniture.Cabinet(dining, "Sideboard", V(9f, 0, 11.6f), 0, 1.6f, 0.5f, 0.62f, P.DarkWood);
        // The table candles leave the sideboard in the dark behind the chair backs; a candle of
        // its own beside the box catches the eye from the doorway.
        Lamps.CandleLight(dining, "Sideboard candle", V(9.55f, 0.65f, 11.45f), 0.55f, 2.5f, 0.24f);
        var box = Instance(dining, "World/DialLock", "Strongbox", V(9f, 0.65f, 11.55f));
        puzzlePath = box.Path + "/Lock";
        Shapes.Box(dining, "Charm block", V(9f, 0.73f, 11.58f), V(0.14f, 0.12f, 0.1f), P.DarkWood);
        Item(dining, "Items/Offering", "Bone charm", V(9f, 0.79f, 11.58f), 0, kinematic: true);

        var pantry = In("Pantry");
        var firewood = V(13.6f, 0, 10.3f);
        Instance(pantry, "World/LogBox", "Firewood", firewood);
        // The key lies on a bed of kindling under the logs, high enough to be seen over the
        // crate's side once the logs are split.
        Shapes.Box(pantry, "Kindling", firewood + V(0, 0.09f, 0), V(0.54f, 0.16f, 0.39f), P.MidWood);
        Key(pantry, "Bedroom key", 3, firewood + V(0, 0.18f, 0), 70, kinematic: true);

        var store = In("Storage");
        // In the nook beside the chimney breast, its doors clear of the way in from the hall.
        var cupboard = Instance(store, "World/Cupboard", "Linen cupboard", V(13.35f, 0, 3.4f), -90);
        Paper(store, "Wet letter", At(cupboard.Position, -90, V(0, 1.015f, 0)), 170, Story.Bath, kinematic: true);
        Furniture.Crate(store, "Crate", V(15.3f, 0, 2.2f), 10, 0.6f);
        Item(store, "Items/Axe", "Axe", V(15.25f, 0.62f, 2.2f), 20);
    }

    void UpperFloorFinds()
    {
        var guest = In("Guest");
        var cupboard = Instance(guest, "World/Cupboard", "Guest cupboard", V(4.6f, Upper, 1.5f), 90);
        Item(guest, "Items/Crowbar", "Crowbar", At(cupboard.Position, 90, V(0, 1.02f, 0.02f)), 90, kinematic: true);

        var landing = In("Landing");
        Furniture.Table(landing, "Side table", V(1.0f, Upper, 6.5f), 0, 0.8f, 0.5f, 0.75f, P.MidWood);
        Paper(landing, "Folded note", V(0.9f, Upper + 0.752f, 6.5f), -20, Story.Landing);

        var master = In("Master");
        var bedside = Drawer(master, "Bedside drawer", V(0.35f, Upper, 10.85f), -90);
        Key(bedside, "Library key", 4, V(0, 0.012f, -0.02f), -40, kinematic: true);
        Item(master, "Items/Body", "Martha", V(1.2f, Upper + 1.16f, 9.5f), 90, requires: ItemType.knife,
            description: "She is tied fast to the bed frame. A blade would cut her free.");

        var nursery = In("Nursery");
        Furniture.Cabinet(nursery, "Toy shelf", V(10.5f, Upper, 11.6f), 0, 0.9f, 0.4f, 1.0f, P.PaintedWood);
        Item(nursery, "Items/Candle", "Altar candle", V(10.3f, Upper + 1.03f, 11.6f), 0);
        Paper(nursery, "Child's drawing", V(10.7f, Upper + 1.032f, 11.55f), 15, Story.Nursery);

        var library = In("Library");
        Furniture.Cabinet(library, "Display stand", V(9.6f, Upper, 0.45f), 180, 0.8f, 0.5f, 0.9f, P.DarkWood);
        var glass = new Mat(Vorlane.Engine.Color.TryParseHex("#9FB6C855", out var c) ? c : default, Specular: 1f, DoubleSided: true);
        Shapes.Box(library, "Glass case", V(9.6f, Upper + 1.13f, 0.45f), V(0.7f, 0.42f, 0.42f), glass, solid: false);
        Item(library, "Items/Offering", "Wax heart", V(9.6f, Upper + 0.935f, 0.45f), 180, kinematic: true, requires: ItemType.hammer,
            description: "The glass case is locked. Something heavy would break it.");
        Paper(library, "Margin notes", V(7.6f, Upper + 0.762f, 2.2f), 40, Story.Library);
    }

    /// <summary>A bedside cabinet with a drawer that slides out 0.3 m; what is put in the returned drawer moves with it.</summary>
    static Node Drawer(Node parent, string name, Vector3 at, float yaw)
    {
        var n = Furniture.Piece(parent, name, at, yaw);
        var wood = P.MidWood;
        Shapes.Box(n, "Top", V(0, 0.59f, 0), V(0.5f, 0.02f, 0.45f), wood);
        Shapes.Box(n, "Bottom", V(0, 0.05f, 0), V(0.5f, 0.02f, 0.45f), wood);
        Shapes.Box(n, "Left", V(-0.24f, 0.3f, 0), V(0.02f, 0.6f, 0.45f), wood);
        Shapes.Box(n, "Right", V(0.24f, 0.3f, 0), V(0.02f, 0.6f, 0.45f), wood);
        Shapes.Box(n, "Back", V(0, 0.3f, 0.215f), V(0.5f, 0.6f, 0.02f), wood);
        Shapes.Box(n, "Rail", V(0, 0.36f, 0), V(0.46f, 0.02f, 0.43f), wood);
        Shapes.Box(n, "LowerFront", V(0, 0.2f, -0.215f), V(0.46f, 0.3f, 0.02f), wood);
        var box = n.Add("DrawerBox", V(0, 0.38f, -0.01f));
        box.Tag = "Drawer";
        box.Layer = InteractLayer;
        box.With("WoodenObject").Set("_doorOpenType", "Move").Set("_openVector", V(0, 0, -0.3f));
        box.With("BoxCollider").Set("Size", V(0.46f, 0.18f, 0.02f)).Set("Center", V(0, 0.085f, -0.21f));
        Shapes.Box(box, "Front", V(0, 0.085f, -0.21f), V(0.46f, 0.18f, 0.02f), P.DarkWood, solid: false);
        Shapes.Box(box, "Floor", V(0, 0.005f, 0), V(0.45f, 0.01f, 0.41f), wood);
        Shapes.Box(box, "SideL", V(-0.219f, 0.085f, 0), V(0.012f, 0.16f, 0.41f), wood, solid: false);
        Shapes.Box(box, "SideR", V(0.219f, 0.085f, 0), V(0.012f, 0.16f, 0.41f), wood, solid: false);
        Shapes.Sphere(box, "Knob", V(0, 0.09f, -0.235f), V(0.035f, 0.035f, 0.035f), P.Brass);
        return box;
    }

    void HidingPlaces()
    {
        var hiding = Root("Hiding");
        // Standing in the study wardrobe.
        Furniture.Wardrobe(In("Study"), "Wardrobe", V(4.5f, 0, 2.8f), 90, HideLayer);
        Zone(hiding, "Wardrobe", V(4.2f, 0, 2.8f), V(1.8f, 2f, 1.4f), V(0.35f, 0.02f, 0), -90, crouch: false);

        // Standing in the guest room's wardrobe: the one way out of that room is the landing.
        Furniture.Wardrobe(In("Guest"), "Wardrobe", V(0.5f, Upper, 3.2f), -90, HideLayer);
        Zone(hiding, "Guest wardrobe", V(0.8f, Upper, 3.2f), V(1.8f, 2f, 1.4f), V(-0.35f, 0.02f, 0), 90, crouch: false);

        // Crouching under the hall table; the enemy pulls its cloth away.
        var hall = In("Hall");
        Furniture.Table(hall, "Hall table", V(1.0f, 0, 6.35f), 0, 1.4f, 0.8f, 0.85f, P.DarkWood, hollow: true);
        var cloth = hall.Add("Table cloth", V(1.0f, 0, 6.35f));
        foreach (var (c, s) in new[] { (V(0, 0.44f, -0.41f), V(1.44f, 0.82f, 0.02f)), (V(0, 0.44f, 0.41f), V(1.44f, 0.82f, 0.02f)), (V(-0.71f, 0.44f, 0), V(0.02f, 0.82f, 0.8f)), (V(0.71f, 0.44f, 0), V(0.02f, 0.82f, 0.8f)) })
            Shapes.Box(cloth, "Drape", c, s, P.ClothRed).Layer = HideLayer;
        Shapes.Box(cloth, "Top", V(0, 0.862f, 0), V(1.46f, 0.02f, 0.84f), P.ClothRed, solid: false);
        Zone(hiding, "Hall table", V(1.0f, 0, 5.95f), V(2.0f, 2f, 1.9f), V(0, 0.02f, 0.4f), 180, crouch: true, cover: cloth);

        // Crouching under the bed in the bedroom.
        Furniture.Bed(In("Master"), "Bed", V(1.2f, Upper, 9.5f), 90, 1.6f, 2.1f, P.ClothGreen, HideLayer, skirt: true, lift: 0.3f);
        Zone(hiding, "Under the bed", V(1.7f, Upper, 9.5f), V(3.0f, 2f, 3.0f), V(-0.5f, 0.02f, 0), 90, crouch: true);

        // Standing in the washroom tub behind the curtain, which the enemy tears aside.
        var wash = In("Washroom");
        Furniture.Bathtub(wash, "Tub", V(15.45f, Upper, 2.0f), 0);
        Shapes.Box(wash, "Tub end", V(15.45f, Upper + 1.1f, 1.08f), V(0.8f, 2.2f, 0.04f), P.WallTile).Layer = HideLayer;
        Shapes.Box(wash, "Tub end", V(15.45f, Upper + 1.1f, 2.92f), V(0.8f, 2.2f, 0.04f), P.WallTile).Layer = HideLayer;
        Shapes.Box(wash, "Curtain rail", V(15.03f, Upper + 2.32f, 2.0f), V(0.03f, 0.03f, 1.9f), P.Brass, solid: false);
        var curtain = Shapes.Box(wash, "Shower curtain", V(15.03f, Upper + 1.2f, 2.0f), V(0.02f, 2.2f, 1.8f), P.ClothStained);
        curtain.Layer = HideLayer;
        Zone(hiding, "Shower", V(14.4f, Upper, 2.0f), V(3.0f, 2.6f, 2.2f), V(1.05f, 0.58f, 0), -90, crouch: false, cover: curtain);
    }

    /// <summary>
    /// A hiding zone: a trigger the player stands in to hide, with the "PosHidden" point the player
    /// is put at. A crouching point sits below its own parent, a standing one above it.
    /// </summary>
    static void Zone(Node parent, string name, Vector3 at, Vector3 size, Vector3 point, float yaw, bool crouch, Node? cover = null)
    {
        var zone = parent.Add(name, at);
        zone.Tag = "HiddenPos";
        zone.With("BoxCollider").Set("IsTrigger", true).Set("Size", size).Set("Center", V(0, size.Y / 2, 0));
        var script = zone.With("HideScript");
        if (cover is not null) script.Set("objActive", new Ref(cover));
        var holder = crouch ? zone.Add("Beneath", point + V(0, 0.5f, 0)) : zone;
        var pos = holder.Add("PosHidden", crouch ? V(0, -0.5f, 0) : point);
        pos.Rotation = V(0, yaw, 0);
    }
}
