using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

/// <summary>
/// A bot test: bots act only by tapping the game's panels, so without the panel templates there
/// is nothing to play and the test is skipped, saying why.
/// </summary>
public sealed class BotFactAttribute : FactAttribute
{
    public BotFactAttribute()
    {
        if (!BotTheoryAttribute.PanelsShipped) Skip = BotTheoryAttribute.NoPanels;
    }
}

/// <inheritdoc cref="BotFactAttribute"/>
public sealed class BotTheoryAttribute : TheoryAttribute
{
    public const string NoPanels = "the panel templates (content/resources/UI_*.json) are not in the content yet";

    public BotTheoryAttribute()
    {
        if (!PanelsShipped) Skip = NoPanels;
    }

    public static bool PanelsShipped =>
        File.Exists(Path.Combine(FlowFixture.GameContent, "resources", PopupMgr.Key_UI_Control + ".json"));
}
