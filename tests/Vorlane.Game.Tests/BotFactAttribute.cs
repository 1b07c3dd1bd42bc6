using Vorlane.Game.UI;
using Vorlane.Testing.Skipping;

namespace Vorlane.Game.Tests;

/// <summary>
/// A bot test: bots act only by tapping the game's panels, so without the panel templates there
/// is nothing to play and the test is skipped, saying why (under CI it fails instead).
/// </summary>
public sealed class BotFactAttribute : SkippableFactAttribute
{
    public BotFactAttribute() => SkipWhen(BotTheoryAttribute.Missing);
}

/// <inheritdoc cref="BotFactAttribute"/>
public sealed class BotTheoryAttribute : SkippableTheoryAttribute
{
    public BotTheoryAttribute() => SkipWhen(Missing);

    public static string? Missing => PanelsShipped ? null : "the panel templates (content/resources/UI_*.json) are not in the content yet";

    public static bool PanelsShipped =>
        File.Exists(Path.Combine(FlowFixture.GameContent, "resources", PopupMgr.Key_UI_Control + ".json"));
}
