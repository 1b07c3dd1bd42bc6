namespace Vorlane.Engine;

/// <summary>The event system: routes the frame's touches to the topmost widget and answers the pointer-over-widget test.</summary>
public sealed partial class UiSystem
{
    readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessInput() => _ = world;
}
