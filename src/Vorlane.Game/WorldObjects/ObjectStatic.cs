using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.WorldObjects;

/// <summary>
/// Something that toggles between shut and open with a short motion, possibly locked until its
/// key number is tried. The motions run in scaled game time, so a paused game freezes them.
/// </summary>
public class ObjectStatic : Component, IObject
{
    /// <summary>Every opening and closing takes this long in game seconds.</summary>
    public const float TimeOpen = 0.75f;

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

    /// <summary>Starts the toggle bookkeeping: a motion is running and the open flag flips. Returns whether it was open.</summary>
    protected bool BeginChange()
    {
        bool wasOpen = _isOpen;
        _isChange = true;
        _isOpen = !wasOpen;
        return wasOpen;
    }

    /// <summary>Turns the world rotation by <paramref name="finishEulerY"/> degrees of yaw over <paramref name="timeChange"/> game seconds.</summary>
    public IEnumerator<Wait> IE_Open_Rotate(Transform _trans, float finishEulerY, float timeChange, Action? callback)
    {
        var from = _trans.Rotation;
        var to = MathX.Euler(_trans.EulerAngles + new Vector3(0f, finishEulerY, 0f));
        float fraction = 0f;
        while (fraction < 1f)
        {
            _trans.Rotation = MathX.Nlerp(from, to, fraction);
            yield return Wait.NextFrame;
            fraction += World.Time.DeltaTime / timeChange;
        }
        _trans.Rotation = to;
        _isChange = false;
        callback?.Invoke();
    }

    /// <summary>Slides the local position to <paramref name="finishPos"/> over <paramref name="timeChange"/> game seconds.</summary>
    public IEnumerator<Wait> IE_Open_Move(Transform _trans, Vector3 finishPos, float timeChange, Action? callback)
    {
        var from = _trans.LocalPosition;
        float fraction = 0f;
        while (fraction < 1f)
        {
            _trans.LocalPosition = Vector3.Lerp(from, finishPos, fraction);
            yield return Wait.NextFrame;
            fraction += World.Time.DeltaTime / timeChange;
        }
        _trans.LocalPosition = finishPos;
        _isChange = false;
        callback?.Invoke();
    }
}
