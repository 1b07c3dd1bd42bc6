namespace Vorlane.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step; mass matters.</summary>
    Force,

    /// <summary>Metres per second squared over the next step; mass does not matter.</summary>
    Acceleration,

    /// <summary>Newton-seconds at once; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second at once; mass does not matter.</summary>
    VelocityChange,
}
