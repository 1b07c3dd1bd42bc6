using Vorlane.Engine;
using Vorlane.Game.Flow;

namespace Vorlane.Game.WorldObjects;

/// <summary>A drawer that slides by <see cref="_openVector"/>, or a cupboard door that swings by <see cref="_angle"/>. Nothing forces it.</summary>
public sealed class WoodenObject : ObjectStatic
{
    public const float VolumeWoodOpen = 1f;

    public float _angle = 90f;

    /// <summary>Local displacement of a sliding object when it opens.</summary>
    public System.Numerics.Vector3 _openVector;

    public override void Action(Component? data) => Open(data, null);

    public override void Open(Component? data, Action? callBack)
    {
        if (!CanOpen()) return;
        bool wasOpen = BeginChange();
        var game = GameMgr.Instance;
        var sound = game.IsAlive() ? game._soundMgr : null;
        if (sound.IsAlive() && sound.audioSource.IsAlive()) sound.PlaySoundEffect(sound.audio_WoodOpen, VolumeWoodOpen);
        if (_doorOpenType == OpenType.Move)
        {
            var target = wasOpen ? Transform.LocalPosition - _openVector : Transform.LocalPosition + _openVector;
            StartRoutine(IE_Open_Move(Transform, target, TimeOpen, null));
            return;
        }
        StartRoutine(IE_Open_Rotate(Transform, wasOpen ? -_angle : _angle, TimeOpen, null));
    }
}
