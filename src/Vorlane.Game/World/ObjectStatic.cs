using Vorlane.Engine;

namespace Vorlane.Game.WorldObjects;

public enum OpenType
{
    Rotate = 0,
    Move = 1,
}

/// <summary>Something that toggles between shut and open with a short motion, possibly locked until its key is used.</summary>
public class ObjectStatic : Component, IObject
{
    public bool _isLockWithKey;
    public int _idKeyUnlock = -1;
    public OpenType _doorOpenType = OpenType.Move;
    public bool _isUnlocked;
    public bool _isChange;
    public bool _isOpen;

    public virtual bool CanOpen()
    {
        if (_isChange) return false;
        return !_isLockWithKey || _isUnlocked;
    }

    public virtual void Open(Component? data, Action? callBack) { }

    public virtual void Unlock(int idCheck)
    {
        if (idCheck == _idKeyUnlock) _isUnlocked = true;
    }

    public virtual void Action(Component? data) { }
}
