/*
 * Checks the captions that stand in for sounds: their wording, direction, distance, order,
 * lifetime and look. Sounds are raised through SoundEvents, by the test itself or by doors and
 * enemies, and the CaptionBar turns them into lines that are read back with Count and LineAt.
 * Directions are taken from the Ears object, which carries the audio listener and stays at the
 * origin facing north unless a test turns it. Settings and events are looked up by world, so each
 * test's own fixture keeps them apart.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Access;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class AccessCaptionTests : IDisposable
{
    readonly EnemyFixture f = new();
    readonly Transform ears;
    readonly CaptionBar bar;

    /// <summary>
    /// The overlay is built dormant so that its rect and canvas are in place when the caption bar
    /// awakens. Captions are switched on here for all tests; those about the off state switch them
    /// off again.
    /// </summary>
    public AccessCaptionTests()
    {
        ears = f.T.Object("Ears").Transform;
        ears.SceneObject.AddComponent<AudioListener>();
        var overlay = f.World.CreateDormant("Captions");
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<Canvas>();
        bar = overlay.AddComponent<CaptionBar>();
        f.World.Awaken(overlay);
        Settings.Captions = true;
    }

    public void Dispose() => f.Dispose();

    AccessibilitySettings Settings => AccessibilitySettings.For(f.World);

    SoundEvents Events => SoundEvents.For(f.World);

    NormalDoorObject Door(Vector3 at)
    {
        var door = f.T.Add<NormalDoorObject>("Door");
        door.Transform.Position = at;
        return door;
    }

    /// <summary>A door 3 m north of the player, who faces north, east, south and west in turn; and doors a floor up and down.</summary>
    [Theory]
    [InlineData(0f, 0f, "[Door creaks open, ahead, near]")]
    [InlineData(90f, 0f, "[Door creaks open, left, near]")]
    [InlineData(180f, 0f, "[Door creaks open, behind, near]")]
    [InlineData(270f, 0f, "[Door creaks open, right, near]")]
    [InlineData(90f, 3.2f, "[Door creaks open, above, near]")]
    [InlineData(0f, -3.2f, "[Door creaks open, below, near]")]
    public void A_door_opening_by_the_player_is_one_caption_that_names_its_way_from_the_view(float yaw, float height, string expected)
    {
        // Looking down at the floor does not make a door ahead "below".
        ears.Rotation = MathX.Euler(35f, yaw, 0f);
        // The door stays to the north while the view turns, so at yaw 90, facing east, it is on
        // the left. At 3.2 m up or down the height decides instead: the same yaw then gives
        // "above", not "left".
        Door(new Vector3(0f, height, 3f)).Open(null, null);

        Assert.Equal(1, bar.Count);
        Assert.Equal(expected, bar.LineAt(0));
    }

    [Fact]
    public void With_captions_off_nothing_is_captioned()
    {
        Settings.Captions = false;
        // Three ways in are tried: a door that raises its own sound, a sound with a place and a
        // flat one.
        Door(new Vector3(0f, 0f, 3f)).Open(null, null);
        Events.Raise(SoundCue.Kill, new Vector3(1f, 0f, 0f), 1f);
        Events.RaiseFlat(SoundCue.HeartRacing, 0.5f);

        Assert.Equal(0, bar.Count);
    }

    [Fact]
    public void Turning_captions_off_clears_what_shows()
    {
        Events.Raise(SoundCue.DoorLocked, new Vector3(1f, 0f, 0f), 0.5f);
        Settings.Captions = false;
        // No frame runs in between, so the setting has to clear the bar at once and not at its
        // next update.
        Assert.Equal(0, bar.Count);
    }

    [Fact]
    public void At_most_three_show_the_newest_last_and_a_sound_heard_again_renews_its_own_line()
    {
        // Four different sounds for three lines: the door opening is the oldest and has to give
        // way.
        Events.Raise(SoundCue.DoorOpens, new Vector3(0f, 0f, 8f), 0.5f);
        Events.Raise(SoundCue.EnemyFootsteps, new Vector3(-8f, 0f, 0f), 0.3f);
        Events.Raise(SoundCue.DoorLocked, new Vector3(0.5f, 0f, 1f), 0.5f);
        Events.Raise(SoundCue.EnemyGrowl, new Vector3(0f, 0f, -9f), 1f);

        Assert.Equal(3, bar.Count);
        Assert.Equal("[Heavy footsteps, left, far]", bar.LineAt(0));
        Assert.Equal("[Lock rattles, ahead, near]", bar.LineAt(1));
        Assert.Equal("[Snarl, behind, far]", bar.LineAt(2));

        // The next step comes from the right now: the same line moves to the end, no fourth.
        Events.Raise(SoundCue.EnemyFootsteps, new Vector3(3f, 0f, 0f), 0.3f);
        Assert.Equal(3, bar.Count);
        Assert.Equal("[Lock rattles, ahead, near]", bar.LineAt(0));
        // The renewed line takes its direction and distance from the latest sound, so "left, far"
        // has become "right, near".
        Assert.Equal("[Heavy footsteps, right, near]", bar.LineAt(2));
    }

    [Fact]
    public void A_sound_past_its_hearing_is_not_captioned_and_a_flat_one_has_no_direction()
    {
        // One metre past the range this cue can be heard at, whatever that range is set to.
        Events.Raise(SoundCue.EnemyFootsteps, new Vector3(0f, 0f, CaptionWords.HearingRange(SoundCue.EnemyFootsteps) + 1f), 0.3f);
        Assert.Equal(0, bar.Count);

        // A flat sound is raised without a position, so its caption has neither direction nor
        // distance.
        Events.RaiseFlat(SoundCue.HeartRacing, 0.5f);
        Assert.Equal("[Heart monitor racing]", Assert.Single(Lines()));
    }

    [Fact]
    public void A_caption_holds_while_its_sound_plays_then_fades_and_goes()
    {
        // The last argument is how long the sound plays, 2 s here; the hold is counted from its
        // end.
        Events.Raise(SoundCue.Kill, new Vector3(0f, 0f, 1f), 2f);
        var words = f.World.FindObject(o => o.Name == "Words")!.GetComponent<Text>()!;

        // This stops 0.1 s before the hold runs out, when the writing must still be fully opaque.
        f.T.RunFor(2f + CaptionBar.HoldSeconds - 0.1f);
        Assert.Equal(1, bar.Count);
        Assert.Equal(1f, words.Color.A, 3);

        // The extra 0.1 s uses up the rest of the hold, so this lands halfway through the fade.
        // The wide range leaves room for frame rounding.
        f.T.RunFor(CaptionBar.FadeSeconds / 2f + 0.1f);
        Assert.InRange(words.Color.A, 0.1f, 0.9f);

        // A whole further fade goes well past the end, after which the line is gone and its object
        // is switched off too.
        f.T.RunFor(CaptionBar.FadeSeconds);
        Assert.Equal(0, bar.Count);
        Assert.False(words.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(CaptionSize.Small)]
    [InlineData(CaptionSize.Large)]
    public void The_caption_size_sets_the_writing_and_its_plate_sits_above_the_banner(CaptionSize size)
    {
        Settings.CaptionSize = size;
        Events.Raise(SoundCue.DoorForced, new Vector3(0f, 0f, 2f), 1f);

        var words = f.World.FindObject(o => o.Name == "Words")!.GetComponent<Text>()!;
        Assert.Equal(CaptionBar.FontSizeOf(size), words.FontSize);
        // The caption has a size setting of its own, so the general text size must not act on it
        // as well.
        Assert.False(words.FollowsTextSize);
        // The plate is the parent of the words, so the writing moves with it.
        var plate = words.Transform.Parent!.SceneObject;
        Assert.NotNull(plate.GetComponent<Image>());
        Assert.True(plate.GetComponent<RectTransform>()!.AnchoredPosition.Y >= CaptionBar.BottomMargin);
    }

    [Fact]
    public void A_walking_caption_costs_no_new_strings_once_each_wording_is_made()
    {
        Events.Raise(SoundCue.EnemyFootsteps, new Vector3(-3f, 0f, 0f), 0.3f);
        var first = bar.LineAt(0);
        // The place has changed but is still left and near, so the wording is the same.
        // Assert.Same compares references: an equal string built anew would fail.
        Events.Raise(SoundCue.EnemyFootsteps, new Vector3(-3.5f, 0f, 0.2f), 0.3f);
        Assert.Same(first, bar.LineAt(0));
    }

    /// <summary>The shipped enemy walking its patrol in the room east of the player, behind a wall.</summary>
    [Fact]
    public void The_enemy_walking_in_the_next_room_is_captioned_as_footsteps_from_its_side()
    {
        // Silent clips of 0.1 s are registered under the footstep names, so that the steps can be
        // played and counted.
        foreach (var name in Vorlane.Game.Art.Sound.SoundNames.Footsteps) f.World.Audio.Clips.Register(new AudioClip(name, new float[2205], 22050));
        f.AddBox("Wall", new Vector3(3f, 1.5f, 0f), new Vector3(0.2f, 3f, 20f));
        // The wall is added before the bake so that it is part of what gets baked.
        f.Bake();
        f.AddEnemy(new Vector3(7f, 0f, -3f), new Vector3(7f, 0f, 4f));

        f.T.StepUntil(() => bar.Count > 0, maxFrames: 600);

        // The patrol keeps x at 7 while z runs from -3 to 4, so the enemy is always more to the
        // side than ahead or behind. Its distance changes on the way, so either word is accepted.
        Assert.Matches(@"^\[Heavy footsteps, right, (near|far)\]$", Assert.Single(Lines()));
        Assert.True(f.OneShots("footstep_1") + f.OneShots("footstep_2") > 0);
        // Still one line however many steps it takes.
        f.T.Step(240);
        Assert.Equal(1, bar.Count);
    }

    [Fact]
    public void Its_snarl_on_seeing_the_player_and_a_door_it_forces_are_captioned_from_where_it_stands()
    {
        f.Sound.audio_Attack = new AudioClip("attack", new float[22050], 22050);
        f.AddEnemy(new Vector3(0f, 0f, -6f));
        f.PlacePlayer(new Vector3(0f, 0f, -1f));
        f.T.Step();

        Assert.Equal(1, f.OneShots("attack"));
        // The newest line is read, since other sounds of the enemy may have been captioned before
        // it.
        Assert.Equal("[Snarl, behind, far]", bar.LineAt(bar.Count - 1));

        Door(new Vector3(-2f, 0f, 0f)).OpenByEnemy();
        Assert.Equal("[Door forced open, left, near]", bar.LineAt(bar.Count - 1));
    }

    /// <summary>
    /// Reads the bar from the oldest line to the newest, and only while it is being enumerated.
    /// </summary>
    IEnumerable<string> Lines()
    {
        for (int i = 0; i < bar.Count; i++) yield return bar.LineAt(i);
    }
}
