using System.Numerics;

namespace Vorlane.Engine;

public enum TweenKind { Move, LocalMove, Rotate, LocalRotate, Color }

/// <summary>Anything whose colour a tween can drive (images, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
    SceneObject SceneObject { get; }
}

/// <summary>One linear tween of a transform or a colour; advances in game time.</summary>
public sealed class Tween
{
    internal Tween() { }

    public TweenKind Kind { get; internal set; }
    public Transform? Target { get; internal set; }
    public IColorTarget? ColorTarget { get; internal set; }
    public float Duration { get; internal set; }
    public float Elapsed { get; internal set; }
    public bool IsRunning { get; internal set; }
    internal Action? onComplete;
    internal Vector3 fromV, toV;
    internal Quaternion fromQ, toQ;
    internal Color fromC, toC;

    internal SceneObject? Owner => Target?.SceneObject ?? ColorTarget?.SceneObject;

    /// <summary>Registers a callback for when the tween reaches its end.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Kill() => IsRunning = false;
}
