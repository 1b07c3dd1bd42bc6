using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>A button that shows or hides one object: the close and open controls of sub-panels.</summary>
public sealed class UiSetActiveButton : Component
{
    /// <summary>The button on this object unless set.</summary>
    public Button? button;
    public SceneObject? target;
    public bool active;

    protected override void OnCreate()
    {
        button ??= GetComponent<Button>();
        if (button is null || target is null)
        {
            World.Log.Error($"{nameof(UiSetActiveButton)} on '{SceneObject.Path}': fields {nameof(button)} and {nameof(target)} must both be set.");
            return;
        }
        button.Clicked += Apply;
    }

    public void Apply()
    {
        if (target.IsAlive()) target.SetActive(active);
    }
}
