using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>
/// A short line shown for a few seconds on its own object's text, then hidden (a link that would
/// not open). It counts real time, so it also goes away on a paused screen.
/// </summary>
public sealed class UiFlashMessage : Component
{
    public float seconds = 4f;

    float left;

    public void Show(string message)
    {
        var text = GetComponent<Text>();
        if (text is not null) text.Value = message;
        left = seconds;
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        left -= World.Time.UnscaledDeltaTime;
        if (left <= 0f) SceneObject.SetActive(false);
    }
}
