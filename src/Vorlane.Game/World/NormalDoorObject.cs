/*
 * ObligatoryOpen satisfies the lock test in ObjectStatic.CanOpen without starting any motion.
 */
namespace Vorlane.Game.WorldObjects;

/// <summary>A hinged door.</summary>
public sealed class NormalDoorObject : ObjectStatic
{
    public float _angle = 90f;

    public void ObligatoryOpen()
    {
        _isUnlocked = true;
        _idKeyUnlock = -1;
    }
}
