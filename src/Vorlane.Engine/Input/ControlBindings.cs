using System.Globalization;

namespace Vorlane.Engine;

/// <summary>What a rebinding did, for the controls screen to tell the player.</summary>
public readonly record struct RebindResult(bool Changed, string Message);

/// <summary>
/// The actions and the keys and pad buttons on them. No code sits on two actions: a rebinding
/// that takes a code from another action gives that action the replaced code (a swap) or leaves
/// it without one, and says which. Each action is stored under its own preference key the moment
/// it changes; a damaged or unknown stored binding falls back to the default with one warning.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "controls.bind.";

    readonly List<ControlAction> actions = new();
    IPreferenceStore? store;

    public IReadOnlyList<ControlAction> Actions => actions;

    /// <summary>Adds an action with its default codes; a second definition of an id replaces nothing and is refused.</summary>
    public ControlAction Define(string id, string label, string? buttonName, int key1, int key2 = ControlCodes.None, int pad = ControlCodes.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (Find(id) is not null) throw new ArgumentException($"The action '{id}' is defined twice.", nameof(id));
        var action = new ControlAction(id, label, buttonName, key1, key2, pad);
        actions.Add(action);
        return action;
    }

    public ControlAction? Find(string id)
    {
        for (int i = 0; i < actions.Count; i++)
            if (actions[i].Id == id) return actions[i];
        return null;
    }

    /// <summary>The action a code is on, or null.</summary>
    public ControlAction? ActionOn(int code)
    {
        for (int i = 0; i < actions.Count; i++)
            if (actions[i].Uses(code)) return actions[i];
        return null;
    }

    /// <summary>Whether any of the action's keys is held, by the host's held-key test.</summary>
    public static bool AnyHeld(ControlAction action, Func<int, bool> isDown)
    {
        for (int slot = 0; slot < ControlAction.KeySlots; slot++)
            if (action[slot] != ControlCodes.None && isDown(action[slot])) return true;
        return false;
    }

    /// <summary>Puts the code in the action's slot, moving it off any other action (swap or unbind) and saying so.</summary>
    public RebindResult Rebind(ControlAction action, int slot, int code)
    {
        if ((uint)slot > ControlAction.PadSlot) throw new ArgumentOutOfRangeException(nameof(slot));
        if (!ControlAction.Fits(slot, code))
            return new RebindResult(false, slot == ControlAction.PadSlot ? "Press a pad button." : "That key cannot be used.");
        int old = action[slot];
        if (old == code) return new RebindResult(false, $"{action.Label} is already on {ControlCodes.Name(code)}.");
        var other = ActionOn(code);
        string message = $"{action.Label}: {ControlCodes.Name(code)}.";
        if (other is not null)
        {
            int otherSlot = other.SlotOf(code);
            // The replaced code goes where the new one came from, unless that slot cannot hold it.
            int given = ControlAction.Fits(otherSlot, old) ? old : ControlCodes.None;
            other.Set(otherSlot, given);
            message = other == action
                ? $"{action.Label}: {ControlCodes.Name(code)} (its two keys swapped)."
                : given == ControlCodes.None
                    ? $"{ControlCodes.Name(code)} moved from {other.Label} to {action.Label}; {other.Label} has no {(otherSlot == ControlAction.PadSlot ? "pad button" : "key")} there now."
                    : $"{ControlCodes.Name(code)} moved from {other.Label} to {action.Label}; {other.Label} took {ControlCodes.Name(given)} in exchange.";
        }
        action.Set(slot, code);
        Save(action);
        if (other is not null && other != action) Save(other);
        return new RebindResult(true, message);
    }

    /// <summary>Takes a code off an action's slot (Backspace on the controls screen).</summary>
    public void Unbind(ControlAction action, int slot)
    {
        action.Set(slot, ControlCodes.None);
        Save(action);
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < actions.Count; i++)
        {
            actions[i].ResetToDefault();
            Save(actions[i]);
        }
    }

    /// <summary>Reads the stored bindings and keeps every later change in the store.</summary>
    public void Load(IPreferenceStore preferences, EngineLog log)
    {
        store = preferences;
        for (int i = 0; i < actions.Count; i++) LoadOne(actions[i], log);
        DropDuplicates(log);
    }

    /// <summary>An edited file can put one code on two actions; the first action keeps it.</summary>
    void DropDuplicates(EngineLog log)
    {
        for (int i = 1; i < actions.Count; i++)
        {
            var action = actions[i];
            for (int slot = 0; slot <= ControlAction.PadSlot; slot++)
            {
                int code = action[slot];
                var holder = ActionOn(code);
                if (holder is null || holder == action) continue;
                log.Warning($"Preference '{KeyPrefix}{action.Id}': {ControlCodes.Name(code)} is already on {holder.Label}; {action.Label} lets go of it.");
                action.Set(slot, ControlCodes.None);
                Save(action);
            }
        }
    }

    void LoadOne(ControlAction action, EngineLog log)
    {
        string key = KeyPrefix + action.Id;
        if (!store!.HasKey(key)) return;
        string text = store.GetString(key, "");
        if (!TryParse(text, out var codes) || !FitsAll(codes))
        {
            log.Warning($"Preference '{key}': the stored binding \"{text}\" is damaged or unknown; {action.Label} is back on its default keys.");
            action.ResetToDefault();
            Save(action);
            return;
        }
        for (int slot = 0; slot < codes.Length; slot++) action.Set(slot, codes[slot]);
    }

    /// <summary>Every code must fit its slot, and the action's two keys must differ.</summary>
    static bool FitsAll(int[] codes)
    {
        for (int slot = 0; slot < codes.Length; slot++)
        {
            if (!ControlAction.Fits(slot, codes[slot])) return false;
            if (slot == 1 && codes[0] != ControlCodes.None && codes[0] == codes[1]) return false;
        }
        return true;
    }

    static bool TryParse(string text, out int[] codes)
    {
        codes = new int[ControlAction.PadSlot + 1];
        var parts = text.Split(',');
        if (parts.Length != codes.Length) return false;
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out codes[i])) return false;
        return true;
    }

    void Save(ControlAction action)
    {
        if (store is null) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{action[0]},{action[1]},{action.Pad}");
        store.SetString(KeyPrefix + action.Id, text);
    }
}
