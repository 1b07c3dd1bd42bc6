using Vorlane.Engine;

namespace Vorlane.Game.Player;

/// <summary>The interaction ray's camera, layers and length; the scene sets them.</summary>
public sealed class CharacterData
{
    public Camera? _mainCamera;

    /// <summary>Layers the ray can hit and look at (bit n for layer n).</summary>
    public int _layerCheck = ~0;

    /// <summary>
    /// Layers that only stop the ray: walls and furniture are never looked at (no action button
    /// on a bare wall), yet nothing behind them can be looked at through them.
    /// </summary>
    public int _layerBlock;

    /// <summary>Length of the ray in metres.</summary>
    public float _rangeCheck = 2f;
}
