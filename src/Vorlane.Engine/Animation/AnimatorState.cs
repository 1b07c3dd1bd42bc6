namespace Vorlane.Engine;

/// <summary>
/// One state of an animator's graph, as content describes it. The renderer poses procedural
/// meshes from the state's name and how far through it the playhead is.
/// </summary>
public sealed class AnimatorState
{
    public string Name = "";

    /// <summary>Seconds the state takes at speed 1.</summary>
    public float Length = 1f;

    /// <summary>A looping state starts over at its end; any other holds its last pose.</summary>
    public bool Loop;

    public List<AnimationEvent> Events = new();
}
