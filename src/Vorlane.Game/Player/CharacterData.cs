using Vorlane.Engine;

namespace Vorlane.Game.Player;

/// <summary>The interaction ray's camera, layers and length; the scene sets all three.</summary>
public sealed class CharacterData
{
    public Camera? _mainCamera;

    /// <summary>Layers the ray can hit (bit n for layer n).</summary>
    public int _layerCheck = ~0;

    /// <summary>Length of the ray in metres.</summary>
    public float _rangeCheck = 2f;
}
