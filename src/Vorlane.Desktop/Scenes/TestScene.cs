/*
 * Builds the whole test room in code and offers it as a scene source. Build sets the ambient light
 * and fog, then adds the room, furniture, lights, player and widgets. The furniture has to come
 * before the lights and the widgets, because those steps look up the table, the cabinet and the
 * chest by name. Solid parts go through Shape, usually by way of Box, and widgets through Widget;
 * both hang a new object under a parent and place it relative to that parent. Units are metres in
 * the room and canvas units in the UI.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Color = Vorlane.Engine.Color;
using Image = Vorlane.Engine.UI.Image;

namespace Vorlane.Desktop;

/// <summary>
/// A room at night made in code, to look at the renderer and the controls before the game's
/// scenes exist: floorboards, plaster walls with a wooden dado, a table with a lamp, a candle on
/// a cabinet, moonlight at a window, a highlighted chest, and a few widgets.
/// </summary>
public static class TestScene
{
    public const string Name = "TestRoom";
    /// <summary>
    /// The button shows this text followed by the key hint, and a click replaces both, so code
    /// looking for it should match the start of the label and not the whole.
    /// </summary>
    public const string ActionButtonText = "Open the chest";

    /// <summary>
    /// Static initialisers run from top to bottom, so Floor is still null while this one runs. The
    /// lambda puts Build off until a scene is asked for; calling Build directly here would hand the
    /// floor a null material.
    /// </summary>
    public static ISceneSource Source { get; } = new CodeSceneSource(Name, (world, _) => Build(world));

    /// <summary>
    /// Expects a world without a Table, Cabinet or Chest of its own, since later steps find those
    /// objects by name alone.
    /// </summary>
    public static void Build(World world)
    {
        var settings = world.RenderSettings;
        // Kept close to black with a little more blue, so that the lamp, candle and moon shape the
        // picture. The fog colour is nearly the same, which lets distant surfaces fade into the
        // dark instead of into a visible haze.
        settings.AmbientColor = new Color(0.016f, 0.018f, 0.028f);
        settings.FogColor = new Color(0.015f, 0.017f, 0.026f);
        settings.FogDensity = 0.085f;
        BuildRoom(world);
        BuildFurniture(world);
        BuildLights(world);
        BuildPlayer(world);
        BuildUi(world);
    }

    /// <summary>
    /// One instance serves every world built, so changing it at run time changes all of them.
    /// Plaster and Wood make a new material per call, which is why their results can be retiled
    /// freely.
    /// </summary>
    static readonly Material Floor = new(new Color(0.8f, 0.72f, 0.64f)) { Texture = TextureRecipe.Floorboards(5), Tiling = new Vector2(4f, 5f), Specular = 0.25f };
    static Material Plaster() => new(new Color(0.58f, 0.6f, 0.5f)) { Texture = TextureRecipe.Plaster(2), Tiling = new Vector2(3f, 1.5f), Specular = 0.05f };
    /// <summary>
    /// Green and blue are scaled down from the shade to keep the wood warm at any brightness: 0.5
    /// gives (0.5, 0.46, 0.43). The seed only goes to the texture recipe, so the same seed with
    /// another shade keeps the grain and changes the tint.
    /// </summary>
    static Material Wood(float shade = 1f, int seed = 1) => new(new Color(shade, shade * 0.92f, shade * 0.86f)) { Texture = TextureRecipe.Wood(seed), Specular = 0.3f };

    /// <summary>
    /// Slabs are 0.1 thick and centred 0.05 outside the room, so the inner faces fall on round
    /// numbers: x from -3 to 3, y from 0 to 3, z from -2 to 6. TestRoomViewer's RoomMin and RoomMax
    /// are separate numbers inside these faces and must be changed along with them.
    /// </summary>
    static void BuildRoom(World world)
    {
        var room = world.CreateObject("Room");
        Box(world, "Floor", room, new Vector3(0, -0.05f, 2f), new Vector3(6f, 0.1f, 8f), Floor);
        Box(world, "Ceiling", room, new Vector3(0, 3.05f, 2f), new Vector3(6f, 0.1f, 8f), new Material(new Color(0.35f, 0.34f, 0.32f)) { Texture = TextureRecipe.Plaster(8), Tiling = new Vector2(3, 4) });
        Box(world, "BackWall", room, new Vector3(0, 1.5f, 6.05f), new Vector3(6f, 3f, 0.1f), Plaster());
        Box(world, "FrontWall", room, new Vector3(0, 1.5f, -2.05f), new Vector3(6f, 3f, 0.1f), Plaster());
        // Side walls are 8 long and the others 6, so 4 repeats here against 3 there keep the
        // plaster at one repeat per 2 metres.
        Box(world, "LeftWall", room, new Vector3(-3.05f, 1.5f, 2f), new Vector3(0.1f, 3f, 8f), Plaster().WithTiling(4f, 1.5f));
        Box(world, "RightWall", room, new Vector3(3.05f, 1.5f, 2f), new Vector3(0.1f, 3f, 8f), Plaster().WithTiling(4f, 1.5f));
        var dado = Wood(0.55f, 4);
        dado.Tiling = new Vector2(6f, 1f);
        // The panel spans z 5.95 to 6.01 and so sinks 0.01 into the wall, which avoids two faces
        // in the same plane flickering. The rail reaches forward to 5.90 and its underside, at
        // 0.895, overlaps the panel's top at 0.9.
        Box(world, "DadoBack", room, new Vector3(0, 0.45f, 5.98f), new Vector3(6f, 0.9f, 0.06f), dado);
        Box(world, "DadoLeft", room, new Vector3(-2.98f, 0.45f, 2f), new Vector3(0.06f, 0.9f, 8f), dado);
        Box(world, "DadoRight", room, new Vector3(2.98f, 0.45f, 2f), new Vector3(0.06f, 0.9f, 8f), dado);
        var rail = Wood(0.45f, 6);
        Box(world, "RailBack", room, new Vector3(0, 0.92f, 5.95f), new Vector3(6f, 0.05f, 0.1f), rail);
        Box(world, "RailLeft", room, new Vector3(-2.95f, 0.92f, 2f), new Vector3(0.1f, 0.05f, 8f), rail);
        Box(world, "RailRight", room, new Vector3(2.95f, 0.92f, 2f), new Vector3(0.1f, 0.05f, 8f), rail);

        // A door in the back wall.
        var door = Wood(0.42f, 9);
        door.Tiling = new Vector2(1f, 2f);
        Box(world, "DoorFrame", room, new Vector3(-1.6f, 1.07f, 5.97f), new Vector3(1.15f, 2.15f, 0.08f), Wood(0.3f, 10));
        // The door's front lies at z 5.905 and the frame's at 5.93, so the door stands out from
        // its frame and is not hidden in it.
        Box(world, "Door", room, new Vector3(-1.6f, 1.03f, 5.93f), new Vector3(0.95f, 2.05f, 0.05f), door);
        Shape(world, "DoorKnob", room, MeshShape.Sphere, new Vector3(-1.25f, 1.0f, 5.88f), new Vector3(0.07f), new Material(new Color(0.75f, 0.6f, 0.3f)) { Specular = 1.2f });

        // Moonlight through a window on the left wall.
        Box(world, "WindowFrame", room, new Vector3(-2.99f, 1.7f, 3.2f), new Vector3(0.06f, 1.3f, 1.1f), Wood(0.3f, 12));
        // Emission makes the pane look lit without any lamp on it. The beam across the floor comes
        // from the separate Moonlight spot in BuildLights, so moving the window means moving that
        // too.
        Box(world, "WindowGlass", room, new Vector3(-2.95f, 1.7f, 3.2f), new Vector3(0.02f, 1.15f, 0.95f),
            new Material(new Color(0.05f, 0.07f, 0.1f)) { Emission = new Color(0.16f, 0.2f, 0.3f), Specular = 1f });
        Box(world, "WindowBarV", room, new Vector3(-2.93f, 1.7f, 3.2f), new Vector3(0.03f, 1.15f, 0.05f), Wood(0.3f, 12));
        Box(world, "WindowBarH", room, new Vector3(-2.93f, 1.7f, 3.2f), new Vector3(0.03f, 0.05f, 0.95f), Wood(0.3f, 12));
    }

    /// <summary>
    /// Changes the material it is given and returns that same one. Use it on a fresh material; on a
    /// shared one such as Floor it would retile every user.
    /// </summary>
    static Material WithTiling(this Material m, float u, float v)
    {
        m.Tiling = new Vector2(u, v);
        return m;
    }

    static void BuildFurniture(World world)
    {
        var table = world.CreateObject("Table");
        // The table's origin is on the floor below its middle, so heights of its parts are heights
        // above the floor. The top's upper face is at 0.76 + 0.03 = 0.79, the height that the
        // book, the paper and the lamp rest on.
        table.Transform.Position = new Vector3(0.7f, 0f, 3.2f);
        var top = Wood(0.85f, 3);
        top.Tiling = new Vector2(2f, 1f);
        Box(world, "Top", table, new Vector3(0, 0.76f, 0), new Vector3(1.6f, 0.06f, 0.9f), top);
        var leg = Wood(0.6f, 3);
        // Legs are 0.73 tall and centred at half that, so they run from the floor to the underside
        // of the top, 0.76 - 0.03 = 0.73.
        foreach (var (x, z) in new[] { (-0.72f, -0.37f), (0.72f, -0.37f), (-0.72f, 0.37f), (0.72f, 0.37f) })
            Box(world, "Leg", table, new Vector3(x, 0.365f, z), new Vector3(0.07f, 0.73f, 0.07f), leg);

        var chair = world.CreateObject("Chair");
        chair.Transform.Position = new Vector3(0.3f, 0, 2.45f);
        // Turning the parent turns seat, back and legs together, as their positions are local to
        // it.
        chair.Transform.EulerAngles = new Vector3(0, 12f, 0);
        var chairWood = Wood(0.5f, 7);
        Box(world, "Seat", chair, new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.05f, 0.45f), chairWood);
        Box(world, "Back", chair, new Vector3(0, 0.75f, -0.21f), new Vector3(0.45f, 0.55f, 0.04f), chairWood);
        foreach (var (x, z) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            Box(world, "ChairLeg", chair, new Vector3(x, 0.22f, z), new Vector3(0.04f, 0.44f, 0.04f), chairWood);

        // A book and a key on the table.
        Box(world, "Book", table, new Vector3(-0.35f, 0.815f, 0.1f), new Vector3(0.26f, 0.05f, 0.19f), new Material(new Color(0.38f, 0.08f, 0.06f)) { Specular = 0.1f });
        Box(world, "Paper", table, new Vector3(0.1f, 0.792f, -0.15f), new Vector3(0.22f, 0.004f, 0.3f), new Material(new Color(0.86f, 0.82f, 0.7f)) { Texture = TextureRecipe.Noise(4) with { Light = new Color(1, 1, 1), Dark = new Color(0.8f, 0.78f, 0.7f) } });

        // A cabinet by the right wall holding the candle.
        var cabinet = world.CreateObject("Cabinet");
        cabinet.Transform.Position = new Vector3(2.55f, 0, 4.7f);
        Box(world, "Body", cabinet, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1f, 0.5f), Wood(0.5f, 11));
        Box(world, "DrawerLine", cabinet, new Vector3(-0.255f, 0.7f, 0), new Vector3(0.01f, 0.02f, 0.44f), Wood(0.2f, 11));

        // The highlighted object: an old chest on the floor.
        var chest = world.CreateObject("Chest");
        chest.Tag = "Item";
        // Unlike the table, the chest has its origin in the middle of its body: half of the 0.4
        // height is 0.2, which sets it on the floor.
        chest.Transform.Position = new Vector3(-1.2f, 0.2f, 2.7f);
        chest.Transform.EulerAngles = new Vector3(0, -20f, 0);
        var chestWood = Wood(0.7f, 14);
        chestWood.Tiling = new Vector2(1.5f, 1f);
        Box(world, "Body", chest, Vector3.Zero, new Vector3(0.7f, 0.4f, 0.42f), chestWood);
        Box(world, "Lid", chest, new Vector3(0, 0.2f, 0), new Vector3(0.7f, 0.06f, 0.42f), Wood(0.5f, 15));
        var glow = chest.AddComponent<HighlightEffect>();
        glow.IsHighlighted = true;
    }

    static void BuildLights(World world)
    {
        // The lookup fails with a null reference if BuildFurniture has not run or the object is
        // renamed. As a child of the table, the lamp follows it when the table is moved.
        var table = world.FindByName("Table")!.Transform;
        var lamp = world.CreateObject("Lamp", table);
        lamp.Transform.LocalPosition = new Vector3(0.45f, 0.79f, 0.15f);
        var brass = new Material(new Color(0.55f, 0.42f, 0.22f)) { Specular = 1f };
        Shape(world, "Base", lamp, MeshShape.Cylinder, new Vector3(0, 0.015f, 0), new Vector3(0.16f, 0.03f, 0.16f), brass);
        Shape(world, "Stem", lamp, MeshShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.025f, 0.37f, 0.025f), brass);
        // The shade spans heights 0.32 to 0.52 and the light sits at 0.36, inside it. Being
        // double-sided, the shade also shows its inner surface from below.
        Shape(world, "Shade", lamp, MeshShape.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.34f, 0.2f, 0.34f),
            new Material(new Color(0.9f, 0.75f, 0.5f)) { Emission = new Color(0.75f, 0.5f, 0.25f), DoubleSided = true });
        var bulb = world.CreateObject("LampLight", lamp.Transform);
        bulb.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        bulb.AddComponent<Light>().Init(l => { l.Color = new Color(1f, 0.72f, 0.42f); l.Intensity = 4f; l.Range = 6.5f; l.Flicker = 0.04f; l.FlickerSeed = 3; });

        var cabinet = world.FindByName("Cabinet")!.Transform;
        var candle = world.CreateObject("Candle", cabinet);
        // The cabinet body is 1 high with its base on the floor, so y = 1 puts the candle on top.
        candle.Transform.LocalPosition = new Vector3(-0.1f, 1f, 0f);
        Shape(world, "Wax", candle, MeshShape.Cylinder, new Vector3(0, 0.09f, 0), new Vector3(0.06f, 0.18f, 0.06f), new Material(new Color(0.92f, 0.88f, 0.78f)) { Emission = new Color(0.08f, 0.05f, 0.02f) });
        Shape(world, "Flame", candle, MeshShape.Sphere, new Vector3(0, 0.215f, 0), new Vector3(0.025f, 0.055f, 0.025f), new Material(new Color(1f, 0.7f, 0.3f)) { Emission = new Color(1f, 0.62f, 0.22f) });
        var flame = world.CreateObject("CandleLight", candle.Transform);
        flame.Transform.LocalPosition = new Vector3(0, 0.26f, 0);
        flame.AddComponent<Light>().Init(l => { l.Color = new Color(1f, 0.6f, 0.28f); l.Intensity = 1.6f; l.Range = 4f; l.Flicker = 0.35f; l.FlickerSpeed = 9f; l.FlickerSeed = 11; });

        var moon = world.CreateObject("Moonlight");
        moon.Transform.Position = new Vector3(-2.8f, 2.3f, 3.2f);
        // Aim only after placing, since the direction depends on the position. The spot starts 0.2
        // inside the left wall and falls 2.3 while crossing 2.3, a slope of about 45 degrees; the
        // floor is some 3.3 away, well within the range of 6.
        moon.Transform.LookAt(new Vector3(-0.5f, 0f, 3.0f));
        moon.AddComponent<Light>().Init(l => { l.Type = LightType.Spot; l.Color = new Color(0.45f, 0.55f, 0.85f); l.Intensity = 1.4f; l.Range = 6f; l.SpotAngle = 70f; });
    }

    static void BuildPlayer(World world)
    {
        var eye = world.CreateObject("PlayerCamera");
        eye.Tag = Camera.MainCameraTag;
        // The height equals the y of both RoomMin and RoomMax, so the first step does not jump up
        // or down. TestRoomViewer reads the angles below on its first frame and turns on from
        // there.
        eye.Transform.Position = new Vector3(0.2f, 1.6f, -1.1f);
        eye.Transform.EulerAngles = new Vector3(14f, -4f, 0);
        eye.AddComponent<Camera>().Init(c => { c.FieldOfView = 62f; c.FarClip = 40f; });
        eye.AddComponent<TestRoomViewer>();
        // The player's own light, carried with the view.
        eye.AddComponent<Light>().Init(l => { l.Type = LightType.Spot; l.Color = new Color(0.85f, 0.88f, 1f); l.Intensity = 1.6f; l.Range = 9f; l.SpotAngle = 50f; });
    }

    static void BuildUi(World world)
    {
        var root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>().Init(c => c.ReferenceResolution = new Vector2(1920, 1080));

        var title = Widget(world, "Title", root, new Vector2(0, 1), new Vector2(40, -36), new Vector2(900, 60), pivot: new Vector2(0, 1));
        title.AddComponent<Text>().Init(t => { t.Value = "Vorlane — a quiet room at night"; t.FontSize = 40; t.Alignment = TextAlignment.UpperLeft; t.Color = new Color(0.92f, 0.86f, 0.74f); });

        var crosshair = Widget(world, "Crosshair", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 8));
        crosshair.AddComponent<Image>().Init(i => i.Color = new Color(1f, 0.95f, 0.85f, 0.7f));

        // Takes its name from KeyBindingMap, so keep the constant rather than a literal. Anchor
        // and pivot share the bottom right corner, so the offset is the gap to the screen's edges.
        var action = Widget(world, KeyBindingMap.ActionButton, root, new Vector2(1, 0), new Vector2(-60, 60), new Vector2(380, 110), pivot: new Vector2(1, 0));
        action.AddComponent<Image>().Init(i => i.Color = new Color(0.1f, 0.075f, 0.06f, 0.88f));
        var label = Widget(world, "Label", action, Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        var labelText = label.AddComponent<Text>();
        labelText.Init(t => { t.Value = ActionButtonText + "  [E]"; t.FontSize = 36; t.Color = new Color(0.98f, 0.84f, 0.58f); });
        // Nothing is opened: a click only swaps the label, key hint included, and further clicks
        // leave it as it is.
        action.AddComponent<Button>().Clicked += () => labelText.Value = "The chest is locked";
        var edge = Widget(world, "Edge", action, new Vector2(0, 1), Vector2.Zero, new Vector2(0, 4), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        edge.AddComponent<Image>().Init(i => i.Color = new Color(0.77f, 0.55f, 0.29f));

        world.Images.Set(CircleSprite, Circle(64));

        var volume = Widget(world, "VolumeLabel", root, new Vector2(0, 0), new Vector2(60, 150), new Vector2(420, 50), pivot: Vector2.Zero);
        volume.AddComponent<Text>().Init(t => { t.Value = "Volume"; t.FontSize = 32; t.Alignment = TextAlignment.LowerLeft; t.Color = new Color(0.85f, 0.8f, 0.7f); });
        var slider = Widget(world, "VolumeSlider", root, new Vector2(0, 0), new Vector2(60, 80), new Vector2(420, 50), pivot: Vector2.Zero);
        var track = Widget(world, "Track", slider, new Vector2(0, 0.38f), Vector2.Zero, Vector2.Zero, anchorMax: new Vector2(1, 0.62f));
        track.AddComponent<Image>().Init(i => i.Color = new Color(0.08f, 0.07f, 0.06f, 0.9f));
        // Both anchors are at x = 0 and the size is zero, so the bar has no width of its own until
        // its rectangle is driven by the slider.
        var fill = Widget(world, "Fill", slider, new Vector2(0, 0.38f), Vector2.Zero, Vector2.Zero, anchorMax: new Vector2(0, 0.62f));
        fill.AddComponent<Image>().Init(i => i.Color = new Color(0.77f, 0.55f, 0.29f));
        var handle = Widget(world, "Handle", slider, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(46, 46));
        handle.AddComponent<Image>().Init(i => { i.Sprite = CircleSprite; i.Color = new Color(0.93f, 0.88f, 0.8f); });
        slider.AddComponent<Slider>().Init(s =>
        {
            s.FillRect = fill.GetComponent<RectTransform>();
            s.HandleRect = handle.GetComponent<RectTransform>();
            s.Value = 0.65f;
        });

        var toggle = Widget(world, "QualityToggle", root, new Vector2(0, 0), new Vector2(560, 80), new Vector2(50, 50), pivot: Vector2.Zero);
        toggle.AddComponent<Image>().Init(i => i.Color = new Color(0.77f, 0.55f, 0.29f));
        // On a stretched widget a negative size is an inset shared by both sides: -6 leaves 44 of
        // 50, a border of 3 all round, and the checkmark's -22 leaves 28.
        var inside = Widget(world, "Inside", toggle, Vector2.Zero, Vector2.Zero, new Vector2(-6, -6), anchorMax: Vector2.One);
        inside.AddComponent<Image>().Init(i => i.Color = new Color(0.08f, 0.07f, 0.06f));
        var check = Widget(world, "Checkmark", toggle, Vector2.Zero, Vector2.Zero, new Vector2(-22, -22), anchorMax: Vector2.One);
        var mark = check.AddComponent<Image>();
        mark.Color = new Color(0.93f, 0.78f, 0.5f);
        toggle.AddComponent<Toggle>().Init(t => { t.Checkmark = mark; t.IsOn = true; });
        var toggleLabel = Widget(world, "QualityLabel", root, new Vector2(0, 0), new Vector2(630, 80), new Vector2(300, 50), pivot: Vector2.Zero);
        toggleLabel.AddComponent<Text>().Init(t => { t.Value = "High quality"; t.FontSize = 32; t.Alignment = TextAlignment.MiddleLeft; t.Color = new Color(0.85f, 0.8f, 0.7f); });

        // An inventory slot showing the chest, pictured from its own meshes by the window.
        world.Images.RequestMeshIcon(ChestIcon, world.FindByName("Chest")!, 128);
        var slot = Widget(world, "Slot", root, new Vector2(1, 1), new Vector2(-40, -36), new Vector2(150, 150), pivot: new Vector2(1, 1));
        slot.AddComponent<Image>().Init(i => i.Color = new Color(0.1f, 0.075f, 0.06f, 0.8f));
        var icon = Widget(world, "Icon", slot, Vector2.Zero, Vector2.Zero, new Vector2(-16, -16), anchorMax: Vector2.One);
        icon.AddComponent<Image>().Init(i => i.Sprite = ChestIcon);

        var hint = Widget(world, "Hint", root, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1000, 40), pivot: new Vector2(0.5f, 0));
        hint.AddComponent<Text>().Init(t => { t.Value = "Drag to look · WASD to walk · E to act · F11 full screen"; t.FontSize = 26; t.Color = new Color(0.7f, 0.66f, 0.6f, 0.85f); });
    }

    /// <summary>
    /// Key in the world's image library, used both to store the disc and to draw it. TextureCache
    /// compares names exactly, case included, and a name it can't find is warned about once.
    /// </summary>
    public const string CircleSprite = "ui/circle";
    public const string ChestIcon = "icon/chest";

    /// <summary>A soft-edged white disc, generated rather than loaded, as all our sprites are.</summary>
    static GeneratedImage Circle(int size)
    {
        var image = new GeneratedImage(size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the 0.5, which keeps the disc
                // symmetrical. With size 64 the radius is 32: on row 31, pixel 0 is 31.5 away and
                // gets alpha 0.5, pixel 1 is 30.5 away and is solid, and the corners clamp to 0.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                image.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(r - d, 0f, 1f)));
            }
        }
        // Comes after the last pixel: TextureCache uploads an image again only when the instance
        // or its version differs, so later writes could stay off the graphics card.
        image.MarkChanged();
        return image;
    }

    /// <summary>
    /// Without anchorMax the widget is pinned to one point and size is its real size. With
    /// anchorMax it stretches with its parent and size is added to the stretched span, so zero
    /// fills it exactly. The pivot defaults to the centre.
    /// </summary>
    static SceneObject Widget(World world, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, Vector2? anchorMax = null)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Init(rt =>
        {
            rt.AnchorMin = anchor;
            rt.AnchorMax = anchorMax ?? anchor;
            rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = position;
            rt.SizeDelta = size;
        });
        return obj;
    }

    static void Box(World world, string name, SceneObject parent, Vector3 position, Vector3 size, Material material) =>
        Shape(world, name, parent, MeshShape.Box, position, size, material);

    /// <summary>
    /// Size becomes the part's own scale, so the parent stays unscaled and siblings are not
    /// distorted. Anything hung under a part would be stretched with it, so group parts under an
    /// empty object instead. A material is required: StaticBatcher skips renderers that have none.
    /// </summary>
    static void Shape(World world, string name, SceneObject parent, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
    }

    /// <summary>
    /// Runs the settings at once on the component just added and returns it, so that adding and
    /// configuring fit in one expression.
    /// </summary>
    static T Init<T>(this T component, Action<T> init) where T : Component
    {
        init(component);
        return component;
    }
}
