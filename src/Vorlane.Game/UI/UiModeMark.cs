using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>
/// Colours a mode button's background while its mode is the one chosen on the start menu, so the
/// player sees which night Start will play: the preselected one as soon as the panel opens, then
/// each one pressed.
/// </summary>
public sealed class UiModeMark : Component
{
    public UiStart? menu;
    public int number;
    public Color chosenColor = new(0.54f, 0.11f, 0.13f);

    Image? background;
    Color normalColor;
    bool? marked;

    protected override void OnActivate() => Refresh();

    // The choice can change from any press, so it is read every frame; only a change recolours.
    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        if (!menu.IsAlive()) return;
        bool chosen = menu.nowModeSelect == UiStart.ModeOf(number);
        if (chosen == marked) return;
        if (background is null)
        {
            // The template's own colour is the unchosen look.
            background = GetComponent<Image>();
            if (background is null) return;
            normalColor = background.Color;
        }
        background.Color = chosen ? chosenColor : normalColor;
        marked = chosen;
    }
}
