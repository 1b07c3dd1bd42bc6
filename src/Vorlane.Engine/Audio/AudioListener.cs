namespace Vorlane.Engine;

/// <summary>
/// The ears of the world, usually on the camera: positioned sources are panned and faded
/// relative to it. The last one activated is the one that listens; without one, every source
/// plays flat.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivate() => World.Audio.Listener = this;

    protected internal override void OnDeactivate()
    {
        if (World.Audio.Listener == this) World.Audio.Listener = null;
    }
}
