namespace Vorlane.Bots;

/// <summary>Where a bot's run stands.</summary>
public enum BotOutcome
{
    Playing,

    /// <summary>The bot reached what it set out to do.</summary>
    Done,

    /// <summary>The bot can make no further progress; see its notes.</summary>
    Failed,
}
