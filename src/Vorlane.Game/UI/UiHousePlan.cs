using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;

namespace Vorlane.Game.UI;

/// <summary>
/// The plan of the house the player is in, read from the loaded level each time it opens (so it
/// shows the doors as they stand now), on the floor the player is on, with their mark. One
/// button per floor switches the floor shown; the room names are texts laid over the picture.
/// </summary>
public sealed class UiHousePlan : Component
{
    public const string SpriteName = "house_plan";

    public Image? picture;
    public Button? btnGround;
    public Button? btnUpper;

    public Color tabIdle = new(0.165f, 0.071f, 0.078f);
    public Color tabActive = new(0.43f, 0.06f, 0.08f);
    public Color labelColor = new(0.165f, 0.13f, 0.106f, 0.9f);
    public float labelSize = 30f;

    readonly List<Text> labels = new();
    HousePlanPainter? painter;
    GeneratedImage? image;
    HousePlan plan = new();

    /// <summary>The floor shown, 0 the lowest.</summary>
    public int Floor { get; private set; }

    public HousePlan Plan => plan;

    /// <summary>Where the player's mark was put, on the floor they stand on; null without a player.</summary>
    public PlanSpot? PlayerSpot { get; private set; }

    public Vector2 PlayerFacing { get; private set; }

    public GeneratedImage? Image => image;

    protected override void OnCreate()
    {
        if (btnGround is not null) btnGround.Clicked += ShowGround;
        if (btnUpper is not null) btnUpper.Clicked += ShowUpper;
    }

    protected override void OnActivate()
    {
        plan = HousePlan.Read(World);
        FindPlayer();
        ShowFloor(PlayerSpot?.Floor ?? 0);
    }

    void ShowGround() => ShowFloor(0);

    void ShowUpper() => ShowFloor(1);

    public void ShowFloor(int floor)
    {
        Floor = Math.Clamp(floor, 0, Math.Max(0, plan.Floors.Count - 1));
        painter ??= new HousePlanPainter();
        if (image is null)
        {
            image = new GeneratedImage(HousePlanPainter.Width, HousePlanPainter.Height);
            World.Images.Set(SpriteName, image);
        }
        painter.Paint(image, plan, Floor, PlayerSpot, PlayerFacing);
        if (picture is not null) picture.Sprite = SpriteName;
        PlaceLabels();
        ShowTabs();
    }

    void FindPlayer()
    {
        var player = GameMgr.Instance.OrNull()?._characterAction.OrNull();
        if (player is null)
        {
            PlayerSpot = null;
            return;
        }
        var t = player.Transform;
        PlayerSpot = new PlanSpot(new Vector2(t.Position.X, t.Position.Z), plan.FloorAt(t.Position.Y));
        PlayerFacing = new Vector2(t.Forward.X, t.Forward.Z);
    }

    void ShowTabs()
    {
        int count = plan.Floors.Count;
        Tab(btnGround, 0, count);
        Tab(btnUpper, 1, count);
    }

    void Tab(Button? button, int floor, int count)
    {
        if (button is null) return;
        button.SceneObject.SetActive(floor < Math.Max(1, count));
        var fill = button.SceneObject.GetComponent<Image>();
        if (fill is not null) fill.Color = floor == Floor ? tabActive : tabIdle;
        var caption = button.SceneObject.GetComponentInChildren<Text>();
        if (caption is not null) caption.Value = HousePlan.FloorName(floor, count);
    }

    /// <summary>A name over each room of the floor shown, sized to fit the room; spare texts are hidden.</summary>
    void PlaceLabels()
    {
        if (picture is null || painter is null) return;
        var rect = picture.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        float units = rect.SizeDelta.X / HousePlanPainter.Width;
        int used = 0;
        foreach (var room in plan.Rooms)
        {
            if (room.Floor != Floor && !(room.IsStairs && Floor <= room.TopFloor && Floor >= room.Floor)) continue;
            var label = LabelAt(used++, rect.SceneObject);
            // A little north of the middle, so the name and a mark in the middle of the room both read.
            var at = painter.ToPixel(room.Centre + new Vector2(0, MathF.Min(1f, (room.Z1 - room.Z0) * 0.25f)));
            var size = new Vector2(room.X1 - room.X0, (room.Z1 - room.Z0) * 0.5f) * painter.Scale * units;
            var labelRect = label.SceneObject.GetComponent<RectTransform>()!;
            labelRect.AnchoredPosition = new Vector2(at.X - HousePlanPainter.Width / 2f, HousePlanPainter.Height / 2f - at.Y) * units;
            labelRect.SizeDelta = size;
            label.Value = room.Title;
            label.FontSize = MathF.Min(labelSize, MathF.Min(size.X / (room.Title.Length * 0.62f), size.Y));
            label.SceneObject.SetActive(true);
        }
        for (int i = used; i < labels.Count; i++) labels[i].SceneObject.SetActive(false);
    }

    Text LabelAt(int index, SceneObject parent)
    {
        if (index < labels.Count) return labels[index];
        var obj = World.CreateObject("Room " + index, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        var text = obj.AddComponent<Text>();
        text.Color = labelColor;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Wrap = false;
        labels.Add(text);
        return text;
    }
}
