/*
 * Keeps typed values in one dictionary: the setters go through Set, which stores a value and then
 * calls Changed unless an equal one is already there, and the getters return the caller's default
 * rather than convert between kinds.
 */
namespace Vorlane.Engine;

/// <summary>A preference store that lives in memory; tests use it, and the file store builds on it.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal keys are case-sensitive. FilePreferenceStore fills this directly while loading, so
    /// reading entries does not trigger a save for each.
    /// </summary>
    protected readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PreferenceValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    /// <summary>
    /// True whatever the stored kind, so GetInt can still return its default.
    /// </summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    void Set(string key, PreferenceValue value)
    {
        // Equality includes the kind: int 1 over float 1 is a change, NaN over NaN is not.
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Changed();
    }

    /// <summary>Called after every change; the file store writes itself here.</summary>
    protected virtual void Changed() { }
}
