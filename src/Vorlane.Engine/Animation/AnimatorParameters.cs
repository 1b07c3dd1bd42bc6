namespace Vorlane.Engine;

/// <summary>
/// The bool and trigger parameters of one animator, by name hash. Parameters are declared by the
/// transitions that read them; setting one that no transition reads still works (it is created
/// on the spot) but is logged once, since it is most often a misspelt name.
/// </summary>
internal sealed class AnimatorParameters
{
    public enum Kind { Bool, Trigger }

    struct Parameter
    {
        public int Hash;
        public string Name;
        public Kind Kind;
        public bool Value;
        public bool Warned;
    }

    readonly Animator owner;
    readonly Dictionary<int, int> byHash = new();
    Parameter[] items = new Parameter[8];
    int count;

    public AnimatorParameters(Animator owner) => this.owner = owner;

    EngineLog Log => owner.World.Log;

    /// <summary>Index of the parameter, declaring it if it is new; logs a clash of kinds.</summary>
    public int Declare(string name, Kind kind)
    {
        int hash = Animator.StringToHash(name);
        if (byHash.TryGetValue(hash, out int index))
        {
            ref var p = ref items[index];
            if (p.Kind != kind) Log.Error($"{owner.Label}: parameter '{name}' is read both as a bool and as a trigger; it stays a {p.Kind.ToString().ToLowerInvariant()}.");
            else if (p.Name != name) Log.Error($"{owner.Label}: parameters '{p.Name}' and '{name}' share a hash; rename one.");
            return index;
        }
        return Add(hash, name, kind);
    }

    public bool Get(int index) => items[index].Value;

    /// <summary>Sets a bool or a trigger; a parameter of the other kind is left alone and logged once.</summary>
    public void Set(int hash, string? name, Kind kind, bool value)
    {
        if (!byHash.TryGetValue(hash, out int index))
        {
            name ??= "#" + hash;
            Log.Warning($"{owner.Label}: no transition reads the {kind.ToString().ToLowerInvariant()} parameter '{name}'; it is kept all the same.");
            index = Add(hash, name, kind);
            items[index].Warned = true;
        }
        ref var p = ref items[index];
        if (p.Kind != kind)
        {
            if (!p.Warned) Log.Warning($"{owner.Label}: '{p.Name}' is a {p.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}; the call is ignored.");
            p.Warned = true;
            return;
        }
        p.Value = value;
    }

    /// <summary>The value of a bool (or whether a trigger is set); false for an unknown parameter.</summary>
    public bool Read(int hash) => byHash.TryGetValue(hash, out int index) && items[index].Value;

    public void Clear(int index) => items[index].Value = false;

    int Add(int hash, string name, Kind kind)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = new Parameter { Hash = hash, Name = name, Kind = kind };
        byHash.Add(hash, count);
        return count++;
    }
}
