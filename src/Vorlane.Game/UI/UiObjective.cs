using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>
/// The one line that tells a new player what the night asks of them, shown when the first opening
/// ends and never again on this installation. It fades after a few seconds of play.
/// </summary>
public sealed class UiObjective : Component
{
    public const string KeyObjectiveShown = "KeyObjectiveShown";
    public const string Line = "Find a way to end the night. The notes left in the house tell you how.";

    public Text? text;
    public float seconds = 8f;

    float left;

    /// <summary>Shows the line unless it has been shown before; true when it shows now.</summary>
    public bool ShowOnce()
    {
        var store = World.Preferences;
        if (store.HasKey(KeyObjectiveShown)) return false;
        store.SetInt(KeyObjectiveShown, 1);
        if (text is not null) text.Value = Line;
        left = seconds;
        SceneObject.SetActive(true);
        return true;
    }

    protected override void OnFrame()
    {
        // Game time: a pause straight after the opening keeps the line for when play goes on.
        left -= World.Time.DeltaTime;
        if (left <= 0f) SceneObject.SetActive(false);
    }
}
