using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Art.Sound;

namespace Vorlane.Game.Enemy;

/// <summary>
/// The enemy's tread: a heavy step each stride it covers on the floor, from where it walks, so
/// the player can hear it coming through the house (and read it in the captions). Running
/// covers strides faster, so a chase sounds quicker.
/// </summary>
public sealed class LurkerFootsteps : Component
{
    /// <summary>Metres walked between two steps.</summary>
    public float strideLength = 0.9f;
    public float volume = 0.9f;

    /// <summary>Below this speed (metres per second) the enemy is turning on the spot or standing: no steps.</summary>
    const float StillSpeed = 0.2f;

    readonly AudioClip?[] clips = new AudioClip?[SoundNames.Footsteps.Count];
    AudioSource? voice;
    Vector3 lastPosition;
    float walked;
    int next;

    protected override void OnFirstFrame()
    {
        voice = GetComponent<AudioSource>();
        for (int i = 0; i < clips.Length; i++) World.Audio.Clips.TryGet(SoundNames.Footsteps[i], out clips[i]);
        lastPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        var position = Transform.Position;
        var moved = position - lastPosition;
        lastPosition = position;
        float dt = World.Time.DeltaTime;
        // Up or down a stair counts as little as the floor it crosses; a teleport is no stride.
        float distance = new Vector2(moved.X, moved.Z).Length();
        if (dt <= 0f || distance / dt < StillSpeed || distance > strideLength * 4f) return;
        walked += distance;
        if (walked < strideLength) return;
        walked -= strideLength;
        Step(position);
    }

    void Step(Vector3 position)
    {
        var clip = clips[next];
        next = (next + 1) % clips.Length;
        if (clip is null) return;
        if (voice.IsAlive() && voice.IsActiveAndEnabled) voice.PlayOneShot(clip, volume);
        SoundEvents.For(World).Raise(SoundCue.EnemyFootsteps, position, clip.Length);
    }
}
