namespace Vorlane.Engine;

/// <summary>
/// The player's control choices besides the bindings: mouse look or drag, vertical invert, and
/// separate multipliers for the mouse and the pad's stick (on top of the game's own look
/// sensitivity). Stored under their own preference keys at every change; a stored value that is
/// not a number in range falls back to the default with a warning.
/// </summary>
public sealed class ControlSettings
{
    public const string KeyLookMode = "controls.lookMode";
    public const string KeyInvertLook = "controls.invertLook";
    public const string KeyMouseSensitivity = "controls.mouseSensitivity";
    public const string KeyPadSensitivity = "controls.padSensitivity";

    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;

    IPreferenceStore? store;
    LookMode lookMode;
    bool invertLook;
    float mouseSensitivity = 1f;
    float padSensitivity = 1f;

    public ControlBindings Bindings { get; } = new();

    public LookMode LookMode
    {
        get => lookMode;
        set
        {
            lookMode = value;
            store?.SetInt(KeyLookMode, (int)value);
        }
    }

    /// <summary>Pushing the mouse or stick up looks down.</summary>
    public bool InvertLook
    {
        get => invertLook;
        set
        {
            invertLook = value;
            store?.SetInt(KeyInvertLook, value ? 1 : 0);
        }
    }

    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set
        {
            mouseSensitivity = Clamp(value);
            store?.SetFloat(KeyMouseSensitivity, mouseSensitivity);
        }
    }

    public float PadSensitivity
    {
        get => padSensitivity;
        set
        {
            padSensitivity = Clamp(value);
            store?.SetFloat(KeyPadSensitivity, padSensitivity);
        }
    }

    /// <summary>Reads the stored choices and bindings; from then on every change is stored.</summary>
    public void Load(IPreferenceStore preferences, EngineLog log)
    {
        store = null;
        lookMode = ReadInt(preferences, log, KeyLookMode, 0, 1, 0) == 1 ? LookMode.Drag : LookMode.Mouse;
        invertLook = ReadInt(preferences, log, KeyInvertLook, 0, 1, 0) == 1;
        mouseSensitivity = ReadFloat(preferences, log, KeyMouseSensitivity);
        padSensitivity = ReadFloat(preferences, log, KeyPadSensitivity);
        store = preferences;
        Bindings.Load(preferences, log);
    }

    static int ReadInt(IPreferenceStore p, EngineLog log, string key, int min, int max, int fallback)
    {
        if (!p.HasKey(key)) return fallback;
        int v = p.GetInt(key, int.MinValue);
        if (v >= min && v <= max) return v;
        log.Warning($"Preference '{key}': the stored value is not one of {min}..{max}; using {fallback}.");
        p.SetInt(key, fallback);
        return fallback;
    }

    static float ReadFloat(IPreferenceStore p, EngineLog log, string key)
    {
        if (!p.HasKey(key)) return 1f;
        float v = p.GetFloat(key, float.NaN);
        if (v >= MinSensitivity && v <= MaxSensitivity) return v;
        log.Warning($"Preference '{key}': the stored value is not a sensitivity between {MinSensitivity} and {MaxSensitivity}; using 1.");
        p.SetFloat(key, 1f);
        return 1f;
    }

    static float Clamp(float v) => float.IsFinite(v) ? System.Math.Clamp(v, MinSensitivity, MaxSensitivity) : 1f;
}
