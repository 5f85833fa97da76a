using System.Text.Json.Nodes;
using Sawtrail.Platform.Input;
using Vorn.InputManagers;

namespace Sawtrail.Desktop;

/// <summary>
/// Two keys for each action the player may rebind. A key does one thing only: binding it to an
/// action takes it off any other. Some keys are kept by the game itself (fullscreen, the overlay,
/// the menus' Tab) and cannot be bound.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    /// <summary>No key in that slot.</summary>
    public const Key None = 0;

    static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();
    static readonly Key[] Reserved = [Key.F3, Key.F11, Key.Tab, Key.LeftAlt, Key.RightAlt, Key.M];

    readonly Key[] _keys = new Key[Actions.Length * Slots];

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        b.Reset();
        return b;
    }

    public void Reset()
    {
        Put(BoundAction.Up, Key.W, Key.Up);
        Put(BoundAction.Down, Key.S, Key.Down);
        Put(BoundAction.Left, Key.A, Key.Left);
        Put(BoundAction.Right, Key.D, Key.Right);
        Put(BoundAction.Pause, Key.Escape, Key.P);
        Put(BoundAction.Confirm, Key.Enter, Key.Space);
        Put(BoundAction.Back, Key.Backspace, None);
    }

    void Put(BoundAction action, Key first, Key second)
    {
        _keys[Index(action, 0)] = first;
        _keys[Index(action, 1)] = second;
    }

    static int Index(BoundAction action, int slot) => (int)action * Slots + slot;

    public Key Get(BoundAction action, int slot) => _keys[Index(action, slot)];

    public static bool CanBind(Key key) => Enum.IsDefined(key) && Array.IndexOf(Reserved, key) < 0;

    /// <summary>Binds <paramref name="key"/> to the slot, taking it off wherever else it was; false for a key the game keeps.</summary>
    public bool Set(BoundAction action, int slot, Key key)
    {
        if (key != None && !CanBind(key)) return false;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) _keys[i] = None;
        _keys[Index(action, slot)] = key;
        return true;
    }

    public bool Pressed(KeyboardInput keyboard, BoundAction action)
    {
        for (int slot = 0; slot < Slots; slot++)
            if (Get(action, slot) is var k && k != None && keyboard.Pressed(k)) return true;
        return false;
    }

    /// <summary>The steering keys as the player's input reads them.</summary>
    public SteeringKeys Steering => new(Pair(BoundAction.Up), Pair(BoundAction.Down), Pair(BoundAction.Left), Pair(BoundAction.Right));

    Key[] Pair(BoundAction action) => [Get(action, 0), Get(action, 1)];

    /// <summary>The key's name on the screen: "W", "UP", "ENTER"; a dash for none.</summary>
    public static string Name(Key key) => key switch
    {
        None => "-",
        >= Key.D0 and <= Key.D9 => ((char)key).ToString(),
        Key.KeypadEnter => "PAD ENTER",
        _ => key.ToString().ToUpperInvariant(),
    };

    public JsonObject ToJson()
    {
        var o = new JsonObject();
        foreach (var action in Actions)
            o[action.ToString()] = new JsonArray([.. Enumerable.Range(0, Slots).Select(s => (JsonNode)(Get(action, s) == None ? "" : Get(action, s).ToString()))]);
        return o;
    }

    /// <summary>Bindings read back; a FormatException names what is wrong. An action left out keeps its defaults.</summary>
    public static KeyBindings FromJson(JsonObject o)
    {
        var b = Defaults();
        foreach (var (name, value) in o)
        {
            if (!Enum.TryParse<BoundAction>(name, out var action) || !Enum.IsDefined(action)) throw new FormatException($"\"{name}\" is not an action");
            if (value is not JsonArray keys || keys.Count != Slots) throw new FormatException($"\"{name}\" needs {Slots} keys");
            for (int slot = 0; slot < Slots; slot++)
            {
                string key = keys[slot]?.GetValue<string>() ?? throw new FormatException($"\"{name}\" has a key that is not a name");
                if (key.Length == 0) b.Set(action, slot, None);
                else if (!Enum.TryParse<Key>(key, out var k) || int.TryParse(key, out _) || !b.Set(action, slot, k))
                    throw new FormatException($"\"{key}\" cannot be bound");
            }
        }
        return b;
    }
}
