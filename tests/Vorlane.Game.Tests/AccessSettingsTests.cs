/*
 * Checks how AccessibilitySettings loads, limits, stores and applies the player's choices. Calling
 * For on a world is enough to read its preference store and pass the values on to the render
 * settings and the UI, so the tests look at those without stepping a frame. Restarts are imitated
 * by making a second world over the same file or the same memory store. Worlds made without a
 * store of their own show the defaults.
 */
using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public sealed class AccessSettingsTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart, and since xUnit makes an instance for each case, no case
    /// sees another's file.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "vorlane-access-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never use PrefsFile may leave the folder unmade, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    string PrefsFile => Path.Combine(folder, FilePreferenceStore.DefaultFileName);

    [Fact]
    public void A_first_start_has_captions_off_and_everything_else_as_the_game_was_made()
    {
        using var t = new TestWorld();
        var s = AccessibilitySettings.For(t.World);

        Assert.False(s.Captions);
        Assert.Equal(CaptionSize.Medium, s.CaptionSize);
        Assert.True(s.HeartRateNumber);
        Assert.Equal(62f, s.FieldOfView);
        Assert.Equal(1f, s.Brightness);
        Assert.Equal(ComfortLevel.On, s.ViewBob);
        Assert.Equal(ComfortLevel.On, s.KillShake);
        Assert.Equal(FlickerMode.On, s.Flicker);
        Assert.Equal(ScareMode.Full, s.JumpScare);
        Assert.Equal(CrouchMode.Toggle, s.Crouch);
        Assert.Equal(TextSize.Standard, s.TextSize);
        Assert.Equal(1f, t.World.RenderSettings.Gamma);
        // Zero goes with FlickerMode.On; the reduced mode puts ReducedFlickerChangesPerSecond here
        // instead.
        Assert.Equal(0f, t.World.RenderSettings.FlickerChangesPerSecond);
        Assert.Equal(1f, t.World.Ui.TextScale);
        Assert.Empty(t.Warnings);
    }

    /// <summary>Each change is on the disk the moment it is made: a process killed right after it finds it on the next start.</summary>
    [Fact]
    public void Every_choice_survives_a_restart_straight_after_the_change()
    {
        using (var t = new TestWorld(preferences: new FilePreferenceStore(PrefsFile, new EngineLog { EchoToConsole = false })))
        {
            // Each value below differs from its default, so a choice that was not stored would
            // come back as the default and fail.
            var s = AccessibilitySettings.For(t.World);
            s.Captions = true;
            s.CaptionSize = CaptionSize.Large;
            s.HeartRateNumber = false;
            s.FieldOfView = 95f;
            s.Brightness = 1.6f;
            s.ViewBob = ComfortLevel.Off;
            s.KillShake = ComfortLevel.Reduced;
            s.Flicker = FlickerMode.Reduced;
            s.JumpScare = ScareMode.Softened;
            s.Crouch = CrouchMode.Hold;
            s.TextSize = TextSize.Largest;
            // No dispose, no flush: the world is simply dropped, as a crash would.
        }

        // A new store object over the same file, so the values can only come from the disk and not
        // from the first store's memory.
        using var again = new TestWorld(preferences: new FilePreferenceStore(PrefsFile, new EngineLog { EchoToConsole = false }));
        var r = AccessibilitySettings.For(again.World);
        Assert.True(r.Captions);
        Assert.Equal(CaptionSize.Large, r.CaptionSize);
        Assert.False(r.HeartRateNumber);
        Assert.Equal(95f, r.FieldOfView);
        Assert.Equal(1.6f, r.Brightness);
        Assert.Equal(ComfortLevel.Off, r.ViewBob);
        Assert.Equal(ComfortLevel.Reduced, r.KillShake);
        Assert.Equal(FlickerMode.Reduced, r.Flicker);
        Assert.Equal(ScareMode.Softened, r.JumpScare);
        Assert.Equal(CrouchMode.Hold, r.Crouch);
        Assert.Equal(TextSize.Largest, r.TextSize);
        // Applied as it is read, before anything draws.
        Assert.Equal(1.6f, again.World.RenderSettings.Gamma);
        // No frame has been stepped in this world: reading the settings is what set the limit.
        Assert.Equal(AccessibilitySettings.ReducedFlickerChangesPerSecond, again.World.RenderSettings.FlickerChangesPerSecond);
        Assert.Equal(1.6f, again.World.Ui.TextScale);
    }

    [Fact]
    public void A_change_applies_at_once_and_tells_who_listens()
    {
        using var t = new TestWorld();
        var s = AccessibilitySettings.For(t.World);
        int changes = 0;
        s.Changed += () => changes++;

        s.Brightness = 0.7f;
        s.Flicker = FlickerMode.Reduced;
        s.TextSize = TextSize.Large;
        // Sets the value already held, which must raise no event: four assignments, three changes.
        s.TextSize = TextSize.Large;

        Assert.Equal(3, changes);
        Assert.Equal(0.7f, t.World.RenderSettings.Gamma);
        Assert.Equal(AccessibilitySettings.ReducedFlickerChangesPerSecond, t.World.RenderSettings.FlickerChangesPerSecond);
        // The sizes map to scales: Standard gives 1, Large 1.3 and Largest 1.6.
        Assert.Equal(1.3f, t.World.Ui.TextScale);
    }

    [Fact]
    public void Values_past_the_ends_are_held_at_them_and_no_choice_outside_its_list_is_taken()
    {
        using var t = new TestWorld();
        var s = AccessibilitySettings.For(t.World);

        s.FieldOfView = 140f;
        s.Brightness = 0.1f;
        // Clamping alone does not stop NaN, as its comparisons are false. The setter has to ignore
        // it, so the 0.5 held from the line before stays and is not reset to the default of 1.
        s.Brightness = float.NaN;
        // A cast makes an enum value with no named member; the setting must keep its On.
        s.ViewBob = (ComfortLevel)7;

        Assert.Equal(100f, s.FieldOfView);
        Assert.Equal(0.5f, s.Brightness);
        Assert.Equal(ComfortLevel.On, s.ViewBob);
    }

    /// <summary>
    /// Each row pairs a key with the action that damages it. The rows cover numbers out of range,
    /// NaN, choices outside their list and values of the wrong type, such as captions stored as the
    /// float 1, which is refused and not read as on. A new setting needs its default asserted in
    /// the test below as well as a row here.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> DamagedValues => new()
    {
        { AccessibilitySettings.KeyFieldOfView, p => p.SetFloat(AccessibilitySettings.KeyFieldOfView, 500f) },
        { AccessibilitySettings.KeyFieldOfView, p => p.SetString(AccessibilitySettings.KeyFieldOfView, "wide") },
        { AccessibilitySettings.KeyBrightness, p => p.SetFloat(AccessibilitySettings.KeyBrightness, float.NaN) },
        { AccessibilitySettings.KeyCaptionSize, p => p.SetInt(AccessibilitySettings.KeyCaptionSize, 3) },
        { AccessibilitySettings.KeyCaptions, p => p.SetFloat(AccessibilitySettings.KeyCaptions, 1f) },
        { AccessibilitySettings.KeyViewBob, p => p.SetInt(AccessibilitySettings.KeyViewBob, -1) },
        { AccessibilitySettings.KeyTextSize, p => p.SetString(AccessibilitySettings.KeyTextSize, "huge") },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_falls_back_to_its_default_with_one_warning(string key, Action<IPreferenceStore> damage)
    {
        var store = new MemoryPreferenceStore();
        // A good entry beside the damaged one, and not the default, so wiping the whole store on
        // damage would be noticed.
        store.SetInt(AccessibilitySettings.KeyFlicker, 1);
        damage(store);

        using (var t = new TestWorld(preferences: store))
        {
            var s = AccessibilitySettings.For(t.World);
            // One warning in all, naming the damaged key: the settings with no entry must stay
            // silent and take their defaults.
            var warning = Assert.Single(t.Warnings);
            Assert.Contains(key, warning);
            Assert.Equal(62f, s.FieldOfView);
            Assert.Equal(1f, s.Brightness);
            Assert.Equal(CaptionSize.Medium, s.CaptionSize);
            Assert.False(s.Captions);
            Assert.Equal(ComfortLevel.On, s.ViewBob);
            Assert.Equal(TextSize.Standard, s.TextSize);
            // The sound value beside it is kept.
            Assert.Equal(FlickerMode.Reduced, s.Flicker);
        }

        // The damaged entry is gone, so the next start is quiet.
        using var again = new TestWorld(preferences: store);
        // Called only to make the settings read the store again; the result is not needed.
        AccessibilitySettings.For(again.World);
        Assert.Empty(again.Warnings);
    }
}
