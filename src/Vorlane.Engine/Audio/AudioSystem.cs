namespace Vorlane.Engine;

/// <summary>Clips, sources and the listener's master volume; a backend plays (desktop) or records (tests).</summary>
public sealed partial class AudioSystem
{
    readonly World world;

    internal AudioSystem(World world) => this.world = world;

    /// <summary>The listener's master volume, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    internal void EndFrame() => _ = world;
}
