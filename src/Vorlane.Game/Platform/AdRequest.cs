namespace Vorlane.Game.Platform;

/// <summary>What a load asks the network for; the game always sends an empty one.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}
