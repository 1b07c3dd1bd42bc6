using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>The start room: a restored level starts with its door unlocked and its key gone.</summary>
public sealed class RoomStart : Component
{
    public const string MessageObligatoryOpen = "ObligatoryOpen";

    public SceneObject? doorStart;
    public SceneObject? keyStart;

    public void Init(bool isCompleteStart)
    {
        if (!isCompleteStart) return;
        if (doorStart.IsAlive()) doorStart.SendMessage(MessageObligatoryOpen);
        if (keyStart.IsAlive()) keyStart.SetActive(false);
    }
}
