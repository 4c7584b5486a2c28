using ArrowDuel.Platform.Storage;

namespace ArrowDuel.Platform.Input;

/// <summary>
/// The one place that says which keys and pad buttons make each of the game's actions: the game defines its
/// actions with their defaults, the player rebinds them, and the choice is stored in the preferences
/// (<c>bind.ACTION.key</c>, <c>.altKey</c>, <c>.pad</c>, <c>.padSlot</c>, as numbers). A binding that would take a
/// control another action holds, or one the menus and the sound keys need, is refused with a message saying why.
/// </summary>
public sealed class InputBindings(SettingsStore preferences)
{
    private readonly List<Definition> _actions = [];

    // Read on every press the UI handles: the stored numbers are looked up once per change.
    private readonly Dictionary<string, InputBinding> _known = [];

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>The defined actions, in the order they were defined.</summary>
    public IEnumerable<string> Actions => _actions.Select(a => a.Name);

    /// <summary>Adds an action; <paramref name="label"/> names it in messages ("player two's button").</summary>
    public void Define(string action, string label, InputBinding defaults)
    {
        if (Find(action) is not null)
        {
            throw new ArgumentException($"the action '{action}' is defined already", nameof(action));
        }
        _actions.Add(new Definition(action, label, defaults));
    }

    public bool IsDefined(string action) => Find(action) is not null;

    public string LabelOf(string action) => Require(action).Label;

    public InputBinding DefaultOf(string action) => Require(action).Defaults;

    /// <summary>The action's controls: the stored ones where they are valid, else the default ones.</summary>
    public InputBinding Get(string action)
    {
        if (_known.TryGetValue(action, out var known))
        {
            return known;
        }
        var d = Require(action).Defaults;
        return _known[action] = new InputBinding(
            StoredKey(action, "key", d.Key),
            StoredKey(action, "altKey", d.AltKey),
            Stored(action, "pad", d.Pad),
            Math.Max(0, preferences.GetInt(StoreKey(action, "padSlot"), d.PadSlot)));
    }

    /// <summary>Whether one of this frame's presses is one of the action's controls.</summary>
    public bool Pressed(string action, InputState input)
    {
        var binding = Get(action);
        foreach (var e in input.KeyEvents)
        {
            if (binding.Matches(e))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Makes <paramref name="key"/> the action's only key; null when done, else why it was refused.</summary>
    public string? BindKey(string action, Key key)
    {
        Require(action);
        if (key == Key.None)
        {
            return "That key cannot be used";
        }
        if (ReservedFor(key) is { } use)
        {
            return $"{InputNames.Of(key)} is kept for {use}";
        }
        foreach (var other in _actions)
        {
            if (other.Name != action && Get(other.Name).HasKey(key))
            {
                return $"{InputNames.Of(key)} already presses {other.Label}";
            }
        }
        Store(action, Get(action) with { Key = key, AltKey = Key.None });
        return null;
    }

    /// <summary>Makes <paramref name="button"/> on the pad in <paramref name="slot"/> the action's pad button; null when done, else why not.</summary>
    public string? BindPad(string action, PadButton button, int slot)
    {
        Require(action);
        if (button is PadButton.None or PadButton.Other || slot < 0)
        {
            return "That button cannot be used";
        }
        if (ReservedFor(button) is { } use)
        {
            return $"{InputNames.Of(button)} is kept for {use}";
        }
        foreach (var other in _actions)
        {
            var held = Get(other.Name);
            if (other.Name != action && held.Pad == button && held.PadSlot == slot)
            {
                return $"{InputNames.Of(button, slot)} already presses {other.Label}";
            }
        }
        Store(action, Get(action) with { Pad = button, PadSlot = slot });
        return null;
    }

    /// <summary>Every action back to its default controls.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in _actions)
        {
            Store(a.Name, a.Defaults);
        }
    }

    /// <summary>What a key is kept for, or null when a player may bind it.</summary>
    public static string? ReservedFor(Key key) => key switch
    {
        Key.Escape => "going back",
        Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right => "moving between buttons",
        Key.F11 => "fullscreen",
        Key.M => "sound on and off",
        Key.Minus or Key.Plus => "the volume",
        _ => null,
    };

    /// <summary>What a pad button is kept for, or null when a player may bind it.</summary>
    public static string? ReservedFor(PadButton button) => button switch
    {
        PadButton.East or PadButton.Back => "going back",
        PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight => "moving between buttons",
        _ => null,
    };

    private void Store(string action, InputBinding binding)
    {
        preferences.SetInt(StoreKey(action, "key"), (int)binding.Key);
        preferences.SetInt(StoreKey(action, "altKey"), (int)binding.AltKey);
        preferences.SetInt(StoreKey(action, "pad"), (int)binding.Pad);
        preferences.SetInt(StoreKey(action, "padSlot"), binding.PadSlot);
        _known.Remove(action);
        Changed?.Invoke();
    }

    private Key StoredKey(string action, string field, Key fallback)
    {
        var key = Stored(action, field, fallback);
        // A hand-edited file may name a key kept for the menus; that key stays with them.
        return ReservedFor(key) is null ? key : fallback;
    }

    private T Stored<T>(string action, string field, T fallback)
        where T : struct, Enum
    {
        var value = preferences.GetInt(StoreKey(action, field), Convert.ToInt32(fallback, System.Globalization.CultureInfo.InvariantCulture));
        return Enum.IsDefined(typeof(T), value) ? (T)Enum.ToObject(typeof(T), value) : fallback;
    }

    private static string StoreKey(string action, string field) => $"bind.{action}.{field}";

    private Definition? Find(string action) => _actions.Find(a => a.Name == action);

    private Definition Require(string action) => Find(action) ?? throw new ArgumentException($"no action named '{action}'", nameof(action));

    private sealed record Definition(string Name, string Label, InputBinding Defaults);
}
