namespace Vorlane.Game.Platform;

/// <summary>Settings that apply to every request: how the audience is to be treated.</summary>
public sealed record AdRequestConfiguration
{
    /// <summary>Requests are to be treated as directed at children; null leaves it unspecified.</summary>
    public bool? ChildDirected { get; init; }

    /// <summary>Requests come from users under the age of consent; null leaves it unspecified.</summary>
    public bool? UnderAgeOfConsent { get; init; }
}
