using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Art;

/// <summary>Shows the painted night house on its object's image; painted once per process.</summary>
public sealed class MenuBackdrop : Component
{
    public const string SpriteName = "menu_backdrop";

    public int width = 960;
    public int height = 540;

    protected override void OnCreate()
    {
        var image = GetComponent<Image>();
        if (image is not null) image.Sprite = Ensure(World, width, height);
    }

    /// <summary>Paints the picture into the world's images the first time it is asked for; returns its sprite name.</summary>
    public static string Ensure(World world, int width = 960, int height = 540)
    {
        if (!world.Images.Contains(SpriteName)) world.Images.Set(SpriteName, NightHousePainter.Paint(width, height));
        return SpriteName;
    }
}
