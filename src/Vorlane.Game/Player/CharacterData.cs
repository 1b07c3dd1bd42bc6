using Vorlane.Engine;

namespace Vorlane.Game.Player;

/// <summary>The interaction ray's camera, layers and length.</summary>
public sealed class CharacterData
{
    public Camera? _mainCamera;
    public int _layerCheck = ~0;
    public float _rangeCheck = 2f;
}
