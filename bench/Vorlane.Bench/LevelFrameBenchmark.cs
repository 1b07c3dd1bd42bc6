using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Bots;
using Vorlane.Game.Player;

namespace Vorlane.Bench;

/// <summary>
/// One 60 Hz frame of the shipped level, headless: its physics steps, the enemy on its patrol,
/// the heart monitor, the HUD and a bot walking from one random spot to the next with the stick
/// and the look finger. Median time of a frame and the managed bytes a frame allocates once warm;
/// then the same with captions on, and with every door open and swinging now and then, as doors
/// move in play (each step of a swing re-cuts the walkable surface round its leaf and the enemy
/// plans again).
/// </summary>
public sealed class LevelFrameBenchmark : IBenchmark
{
    const int WarmupFrames = 4800;
    const int MeasuredFrames = 10_000;
    const double GoalMs = 0.2;

    public IReadOnlyList<string> Figures { get; } = ["level_frame_ms", "level_frame_alloc_bytes", "level_frame_alloc_bytes_captions", "level_frame_alloc_bytes_doors"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("level_frame_ms: skipped (the level's scene is not in the content yet)");
            return;
        }
        Measure(output, captions: false, doors: false);
        // Captions on: every step of the patrolling enemy and every door it opens is captioned.
        Measure(output, captions: true, doors: false);
        Measure(output, captions: false, doors: true);
    }

    static void Measure(TextWriter output, bool captions, bool doors)
    {
        using var level = new LevelWorld();
        Game.Access.AccessibilitySettings.For(level.World).Captions = captions;
        level.World.Scenes.Load(level.World.Scenes.IndexOf(Game.GameBoot.LevelScene));
        if (!level.StepUntilPlayerStarts())
        {
            output.WriteLine("level_frame_ms: skipped (the intro never handed the player over)");
            return;
        }
        var swing = doors ? DoorSwing.OpenAll(level.World) : null;
        var walker = Walker.For(level, swing);

        // Long enough for the enemy to go once round its patrol: the first pass opens its doors
        // and grows the path search's buffers to their size, which a steady frame then reuses.
        for (int i = 0; i < WarmupFrames; i++) walker.Frame();
        // Let the tiered compiler finish its background work before anything is counted.
        Thread.Sleep(300);
        for (int i = 0; i < WarmupFrames; i++) walker.Frame();

        var times = new double[MeasuredFrames];
        int versionBefore = level.World.Navigation.Version;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            walker.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(times);
        double median = times[MeasuredFrames / 2];
        long perFrame = (allocated + MeasuredFrames - 1) / MeasuredFrames;
        if (swing is not null)
        {
            output.WriteLine($"level_frame_alloc_bytes_doors: {perFrame} bytes ({allocated} over {MeasuredFrames} frames with {swing.Count} doors open and swinging, {level.World.Navigation.Version - versionBefore} re-cuts; median frame {median:0.000} ms; goal 0)");
            return;
        }
        if (captions)
        {
            output.WriteLine($"level_frame_alloc_bytes_captions: {perFrame} bytes ({allocated} over {MeasuredFrames} frames with captions on; goal 0)");
            return;
        }
        output.WriteLine($"level_frame_ms: {median:0.000} ms (median of {MeasuredFrames}; 99th percentile {times[MeasuredFrames * 99 / 100]:0.000}; goal at most {GoalMs}; walked {walker.Goals} goals, {level.Errors} errors)");
        output.WriteLine($"level_frame_alloc_bytes: {perFrame} bytes ({allocated} over {MeasuredFrames} frames; goal 0)");
    }

    /// <summary>A bot that walks to random spots near where the player stands, through its hands only.</summary>
    sealed class Walker
    {
        readonly LevelWorld level;
        readonly BotHands hands;
        readonly BotPilot pilot;
        readonly Vector3 home;
        readonly Random random = new(3);
        readonly DoorSwing? swing;
        Vector3 goal;
        int frames;

        Walker(LevelWorld level, BotHands hands, BotPilot pilot, Vector3 home, DoorSwing? swing)
        {
            this.level = level;
            this.swing = swing;
            this.hands = hands;
            this.pilot = pilot;
            this.home = home;
            goal = home;
        }

        public int Goals { get; private set; }

        public static Walker For(LevelWorld level, DoorSwing? swing)
        {
            var player = level.Level!._characterAction!;
            var hands = new BotHands(level.World);
            var look = level.Level.personController!.m_MouseLook;
            var pilot = new BotPilot(level.World, hands, player.Transform, player._characterData._mainCamera!.Transform)
            {
                PixelsPerYawDegree = look.XSensitivity,
                PixelsPerPitchDegree = look.YSensitivity,
                Look = look,
            };
            return new Walker(level, hands, pilot, player.Transform.Position, swing);
        }

        public void Frame()
        {
            if (pilot.WalkTo(goal) || pilot.Stuck) NextGoal();
            swing?.Step(frames++);
            hands.BeforeFrame();
            level.Step();
        }

        void NextGoal()
        {
            Goals++;
            for (int tries = 0; tries < 10; tries++)
            {
                var wish = home + new Vector3((float)(random.NextDouble() * 6 - 3), 0f, (float)(random.NextDouble() * 6 - 3));
                if (level.World.Navigation.SamplePosition(wish, 1f, out var spot))
                {
                    goal = spot;
                    return;
                }
            }
            goal = home;
        }
    }
}
