namespace Vorlane.Game.Platform;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message);

public enum AdErrorCode { NoFill, NoAdUnit, NotReady, AlreadyShown }
