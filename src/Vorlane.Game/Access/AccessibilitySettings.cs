using System.Runtime.CompilerServices;
using Vorlane.Engine;

namespace Vorlane.Game.Access;

/// <summary>
/// The player's accessibility and comfort choices. Each is read from the preference store once,
/// written back the moment it changes (the store keeps every change on the disk at once, so a
/// crash right after loses nothing) and applied at once: what the engine draws (brightness,
/// flicker, text size) is pushed into it here, and the game's own parts read the values as they
/// go. A stored value that is damaged or out of range falls back to its default with one warning
/// and is removed, so the next start is quiet.
/// </summary>
public sealed class AccessibilitySettings
{
    public const string KeyCaptions = "KeyCaptions";
    public const string KeyCaptionSize = "KeyCaptionSize";
    public const string KeyHeartRateNumber = "KeyHeartRateNumber";
    public const string KeyFieldOfView = "KeyFieldOfView";
    public const string KeyBrightness = "KeyBrightness";
    public const string KeyViewBob = "KeyViewBob";
    public const string KeyKillShake = "KeyKillShake";
    public const string KeyFlicker = "KeyFlicker";
    public const string KeyJumpScare = "KeyJumpScare";
    public const string KeyCrouchMode = "KeyCrouchMode";
    public const string KeyTextSize = "KeyTextSize";

    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;

    /// <summary>The house's camera as it was made: 62 degrees from top to bottom of the view.</summary>
    public const float DefaultFieldOfView = 62f;

    public const float MinBrightness = 0.5f;
    public const float MaxBrightness = 2f;

    /// <summary>Below three changes a second, which keeps a flickering lamp under the usual photosensitivity limits.</summary>
    public const float ReducedFlickerChangesPerSecond = 2.5f;

    // Keyed by world, so every test world has its own choices and a dropped world takes them along.
    static readonly ConditionalWeakTable<World, AccessibilitySettings> attached = new();

    readonly World world;
    bool captions;
    int captionSize = (int)CaptionSize.Medium;
    bool heartRateNumber = true;
    float fieldOfView = DefaultFieldOfView;
    float brightness = 1f;
    int viewBob;
    int killShake;
    int flicker;
    int jumpScare;
    int crouch;
    int textSize;

    AccessibilitySettings(World world)
    {
        this.world = world;
        Load();
        Apply();
    }

    /// <summary>The world's settings, read from its preference store on first use.</summary>
    public static AccessibilitySettings For(World world) => attached.GetValue(world, static w => new AccessibilitySettings(w));

    /// <summary>Raised after any choice changed (and was stored and applied).</summary>
    public event Action? Changed;

    IPreferenceStore Store => world.Preferences;

    /// <summary>Captions of the sounds that matter to play; off until the player asks for them.</summary>
    public bool Captions
    {
        get => captions;
        set => SetInt(KeyCaptions, ref captions, value);
    }

    public CaptionSize CaptionSize
    {
        get => (CaptionSize)captionSize;
        set => SetChoice(KeyCaptionSize, ref captionSize, (int)value, 3);
    }

    /// <summary>Beats per minute written beside the heart monitor's trace.</summary>
    public bool HeartRateNumber
    {
        get => heartRateNumber;
        set => SetInt(KeyHeartRateNumber, ref heartRateNumber, value);
    }

    /// <summary>Vertical field of view of the player's camera, in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => SetFloat(KeyFieldOfView, ref fieldOfView, value, MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>Gamma of the 3-D picture: 1 as lit, up to 2 lifts the dark, down to 0.5 deepens it.</summary>
    public float Brightness
    {
        get => brightness;
        set => SetFloat(KeyBrightness, ref brightness, value, MinBrightness, MaxBrightness);
    }

    public ComfortLevel ViewBob
    {
        get => (ComfortLevel)viewBob;
        set => SetChoice(KeyViewBob, ref viewBob, (int)value, 3);
    }

    public ComfortLevel KillShake
    {
        get => (ComfortLevel)killShake;
        set => SetChoice(KeyKillShake, ref killShake, (int)value, 3);
    }

    public FlickerMode Flicker
    {
        get => (FlickerMode)flicker;
        set => SetChoice(KeyFlicker, ref flicker, (int)value, 2);
    }

    public ScareMode JumpScare
    {
        get => (ScareMode)jumpScare;
        set => SetChoice(KeyJumpScare, ref jumpScare, (int)value, 2);
    }

    public CrouchMode Crouch
    {
        get => (CrouchMode)crouch;
        set => SetChoice(KeyCrouchMode, ref crouch, (int)value, 2);
    }

    public TextSize TextSize
    {
        get => (TextSize)textSize;
        set => SetChoice(KeyTextSize, ref textSize, (int)value, 3);
    }

    /// <summary>Volume scale of the scream of a jump scare: half when softened.</summary>
    public float ScareVolume => JumpScare == ScareMode.Softened ? 0.5f : 1f;

    /// <summary>How long the kill takes to turn the view to the enemy: twice as long when softened.</summary>
    public float ScareTurnSeconds(float full) => JumpScare == ScareMode.Softened ? full * 2f : full;

    /// <summary>The factor the text size puts on the font of notes, descriptions and panels.</summary>
    public static float TextScaleOf(TextSize size) => size switch
    {
        TextSize.Large => 1.3f,
        TextSize.Largest => 1.6f,
        _ => 1f,
    };

    /// <summary>How strongly a camera motion plays at a comfort level: all of it, a third, or none.</summary>
    public static float MotionScaleOf(ComfortLevel level) => level switch
    {
        ComfortLevel.On => 1f,
        ComfortLevel.Reduced => 1f / 3f,
        _ => 0f,
    };

    void Load()
    {
        captions = ReadChoice(KeyCaptions, 2, 0) == 1;
        captionSize = ReadChoice(KeyCaptionSize, 3, captionSize);
        heartRateNumber = ReadChoice(KeyHeartRateNumber, 2, 1) == 1;
        fieldOfView = ReadFloat(KeyFieldOfView, MinFieldOfView, MaxFieldOfView, fieldOfView);
        brightness = ReadFloat(KeyBrightness, MinBrightness, MaxBrightness, brightness);
        viewBob = ReadChoice(KeyViewBob, 3, viewBob);
        killShake = ReadChoice(KeyKillShake, 3, killShake);
        flicker = ReadChoice(KeyFlicker, 2, flicker);
        jumpScare = ReadChoice(KeyJumpScare, 2, jumpScare);
        crouch = ReadChoice(KeyCrouchMode, 2, crouch);
        textSize = ReadChoice(KeyTextSize, 3, textSize);
    }

    int ReadChoice(string key, int count, int fallback)
    {
        if (!Store.HasKey(key)) return fallback;
        int value = Store.GetInt(key, int.MinValue);
        if (value >= 0 && value < count) return value;
        string found = value == int.MinValue ? "not a whole number" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Damaged(key, $"{found}, not one of 0..{count - 1}", fallback);
    }

    float ReadFloat(string key, float min, float max, float fallback)
    {
        if (!Store.HasKey(key)) return fallback;
        float value = Store.GetFloat(key, float.NaN);
        if (value >= min && value <= max) return value;
        string found = float.IsNaN(value) ? "not a number" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Damaged(key, $"{found}, outside {min}..{max}", fallback);
    }

    T Damaged<T>(string key, string why, T fallback)
    {
        world.Log.Warning($"Stored setting \"{key}\" is {why}; using the default {fallback}.");
        Store.DeleteKey(key);
        return fallback;
    }

    void SetInt(string key, ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Store.SetInt(key, value ? 1 : 0);
        Done();
    }

    void SetChoice(string key, ref int field, int value, int count)
    {
        // A value from no list (a cast from a stray number) is no choice at all.
        if (value < 0 || value >= count || field == value) return;
        field = value;
        Store.SetInt(key, value);
        Done();
    }

    void SetFloat(string key, ref float field, float value, float min, float max)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, min, max);
        if (field == value) return;
        field = value;
        Store.SetFloat(key, value);
        Done();
    }

    void Done()
    {
        Apply();
        Changed?.Invoke();
    }

    /// <summary>Pushes what the engine draws by itself: the gamma, the flicker limit and the text size.</summary>
    void Apply()
    {
        world.RenderSettings.Gamma = brightness;
        world.RenderSettings.FlickerChangesPerSecond = Flicker == FlickerMode.Reduced ? ReducedFlickerChangesPerSecond : 0f;
        world.Ui.TextScale = TextScaleOf(TextSize);
    }
}
