using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>
/// Binds a button of the start scene to a start-menu operation with the argument the scene
/// gives it: the play button opens <see cref="panel"/>, a mode button selects <see cref="number"/>.
/// </summary>
public sealed class UiStartButton : Component
{
    public UiStart? menu;
    public UiStartAction action;
    public int number;
    public SceneObject? panel;

    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button is not null) button.Clicked += Press;
    }

    void Press()
    {
        if (action == UiStartAction.ViewStart) menu!.OnClick_ViewStart(panel!);
        else menu!.OnClick_SelectType(number);
    }
}
