/*
 * Measures the mean cost of a frame: one world is built, 600 frames run uncounted, then 6000 run
 * as one block whose time and bytes are divided by the frame count. Build creates the animators,
 * the listener and the sources, and returns the animators so that Frame can switch their bool.
 * Frame drives both phases with one continuing frame number, so the switching pattern carries on
 * unbroken where the counting starts.
 */
using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>
/// Steady-state cost of animators and audio sources: many animators walking a looping state with
/// an event each loop and switching on a bool, and positioned looping sources that move every
/// frame, so both the update paths and the backend updates run. Prints time and bytes per frame.
/// </summary>
public sealed class AnimationAudioBenchmark : IBenchmark
{
    const int Animators = 200;
    const int Sources = 50;
    const int WarmFrames = 600;
    const int Frames = 6000;
    const double Dt = 1.0 / 60;

    public IReadOnlyList<string> Figures { get; } = ["animation_audio_frame", "animation_audio_alloc"];

    /// <summary>
    /// The Walk state's events name OnStep as a string, so renaming the method means changing the
    /// Operation values in Build too.
    /// </summary>
    sealed class Footsteps : Component
    {
        public int Steps;
        public void OnStep() => Steps++;
    }

    sealed class Wanderer : Component
    {
        float phase;

        /// <summary>
        /// Moves on a circle of radius 5 about the origin at one radian per second, so a lap takes
        /// about 6.3 seconds. Every source starts at phase 0 and they travel together.
        /// </summary>
        protected override void OnFrame()
        {
            phase += World.Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Sin(phase) * 5f, 0f, MathF.Cos(phase) * 5f);
        }
    }

    public void Run(TextWriter output)
    {
        var world = new World(new WorldOptions { Seed = 1, Log = new EngineLog { EchoToConsole = false } });
        var animators = Build(world);
        for (int i = 0; i < WarmFrames; i++) Frame(world, animators, i);

        // Counts this thread's allocations only. The Stopwatch falls inside the span, but one
        // small object over 6000 frames does not show in a figure with one decimal.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame(world, animators, WarmFrames + i);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        output.WriteLine($"animation_audio_frame: {clock.Elapsed.TotalMilliseconds * 1000.0 / Frames:F1} us ({Animators} animators, {Sources} moving looped sources)");
        output.WriteLine($"animation_audio_alloc: {(double)bytes / Frames:F1} bytes/frame");
    }

    /// <summary>
    /// The index i puts neighbours in opposite states: at frame 60 the quotient is 1, so animator 0
    /// gets false and animator 1 gets true, and at frame 120 they swap. Half the animators
    /// therefore head for each state at any switch.
    /// </summary>
    static void Frame(World world, Animator[] animators, int frame)
    {
        // Every animator flips between idle and walk about once a second, like a patrolling enemy.
        if (frame % 60 == 0)
            for (int i = 0; i < animators.Length; i++) animators[i].SetBool("Idle", (frame / 60 + i) % 2 == 0);
        world.RunFrame(Dt);
    }

    static Animator[] Build(World world)
    {
        var animators = new Animator[Animators];
        for (int i = 0; i < Animators; i++)
        {
            // Created dormant so that the states, transitions and Footsteps are all in place
            // before Awaken.
            var obj = world.CreateDormant("Enemy" + i);
            var a = obj.AddComponent<Animator>();
            a.States =
            [
                new AnimatorState { Name = "Idle", Length = 1.3f, Loop = true },
                new AnimatorState { Name = "Walk", Length = 0.8f, Loop = true, Events = [new() { Time = 0.25f, Operation = "OnStep" }, new() { Time = 0.75f, Operation = "OnStep" }] },
            ];
            a.Transitions =
            [
                new AnimatorTransition { From = "Idle", To = "Walk", Bool = "Idle", BoolValue = false, Duration = 0.2f },
                new AnimatorTransition { From = "Walk", To = "Idle", Bool = "Idle", BoolValue = true, Duration = 0.2f },
            ];
            obj.AddComponent<Footsteps>();
            world.Awaken(obj);
            animators[i] = a;
        }
        var ears = world.CreateObject("Camera");
        ears.AddComponent<AudioListener>();
        // As one channel, 4410 samples at 44100 per second last 0.1 seconds, so the loop wraps
        // about every six frames. All sources share this clip.
        var clip = new AudioClip("loop", new float[4410], 44100);
        for (int i = 0; i < Sources; i++)
        {
            var obj = world.CreateObject("Source" + i);
            obj.AddComponent<Wanderer>();
            var s = obj.AddComponent<AudioSource>();
            s.SpatialBlend = 1f;
            s.Loop = true;
            s.Clip = clip;
            s.Play();
        }
        return animators;
    }
}
