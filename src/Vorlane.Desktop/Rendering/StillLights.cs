using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The lamps whose reach can be worked out once into the still geometry: those that have kept
/// their place, aim and reach since they were first seen. How bright a lamp is, flicker included,
/// is not part of that and stays a value of the frame. A lamp that ever moves (the player's own
/// faint light, a candle carried off) is lit per pixel from then on, so it is never worked out
/// again and again.
/// </summary>
internal sealed class StillLights
{
    /// <summary>Frames a lamp must keep still before it is worked into the geometry.</summary>
    public const int SettleFrames = StaticBatcher.SettleFrames;

    sealed class Seen
    {
        public Vector3 Position, Forward;
        public float Range, SpotAngle;
        public LightType Type;
        public int StillFrames, SeenFrame;
        public bool Moved, Listed;
    }

    /// <summary>Changes of <see cref="Lights"/> remembered, so a batch behind by no more can tell whether they concern it.</summary>
    public const int Remembered = 64;

    readonly Dictionary<Light, Seen> seen = new(ReferenceEqualityComparer.Instance);
    // The lamp each of the last changes was about, by the version it brought.
    readonly Light?[] changed = new Light?[Remembered];
    readonly List<Light> still = new();
    readonly List<Light> gone = new();
    int frame;

    /// <summary>Lamps that may be worked into still geometry, in the order they were found still.</summary>
    public IReadOnlyList<Light> Lights => still;

    /// <summary>Goes up whenever <see cref="Lights"/> changes, so batches know to look again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The lamp that joined or left <see cref="Lights"/> with the change to <paramref name="version"/>;
    /// null when that change is too long ago to be remembered (or not made yet).
    /// </summary>
    public Light? ChangeAt(int version) =>
        version > 0 && version <= Version && Version - version < Remembered ? changed[version % Remembered] : null;

    /// <summary>Looks at every lamp of the frame.</summary>
    public void Update(List<Light> lights)
    {
        frame++;
        for (int i = 0; i < lights.Count; i++) Track(lights[i]);
        foreach (var (light, s) in seen)
            if (s.SeenFrame != frame) gone.Add(light);
        foreach (var light in gone)
        {
            if (seen.Remove(light, out var s) && s.Listed) Unlist(light);
        }
        gone.Clear();
    }

    void Track(Light light)
    {
        var t = light.Transform;
        var position = t.Position;
        var forward = light.Type == LightType.Spot ? t.Forward : Vector3.Zero;
        if (!seen.TryGetValue(light, out var s))
        {
            seen.Add(light, s = new Seen { Position = position, Forward = forward, Range = light.Range, SpotAngle = light.SpotAngle, Type = light.Type });
        }
        else if (s.Position != position || s.Forward != forward || s.Range != light.Range || s.SpotAngle != light.SpotAngle || s.Type != light.Type)
        {
            s.Moved = true;
            s.Position = position;
            s.Forward = forward;
            s.Range = light.Range;
            s.SpotAngle = light.SpotAngle;
            s.Type = light.Type;
        }
        s.SeenFrame = frame;
        if (s.Moved)
        {
            if (s.Listed) Unlist(light);
            s.Listed = false;
            return;
        }
        if (s.Listed || ++s.StillFrames < SettleFrames || light.Range <= 0f) return;
        s.Listed = true;
        still.Add(light);
        Changed(light);
    }

    void Unlist(Light light)
    {
        still.Remove(light);
        Changed(light);
    }

    void Changed(Light light)
    {
        Version++;
        changed[Version % Remembered] = light;
    }

    /// <summary>Whether the lamp is in <see cref="Lights"/>.</summary>
    public bool IsStill(Light light) => seen.TryGetValue(light, out var s) && s.Listed;
}
