using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>Shows the hand-drawn plan of the house on its object's image; painted once per world.</summary>
public sealed class UiHousePlan : Component
{
    public const string SpriteName = "house_plan";

    protected override void OnCreate()
    {
        if (!World.Images.Contains(SpriteName)) World.Images.Set(SpriteName, HousePlanPainter.Paint());
        var image = GetComponent<Image>();
        if (image is not null) image.Sprite = SpriteName;
    }
}
