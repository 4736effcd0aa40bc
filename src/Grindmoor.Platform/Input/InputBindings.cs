using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Input;

/// <summary>
/// The player's keys and gamepad buttons for each <see cref="InputAction"/>: a mapping read over the frame's
/// <see cref="InputState"/>, so input itself stays what the devices report. Kept in the preference store under
/// "bind.key.*" and "bind.pad.*" by action name; a stored binding that names no key falls back to its default
/// with one log line. Every action has its own key and its own button: binding a taken one swaps the two.
/// </summary>
public sealed class InputBindings : EngineSystem
{
    private static readonly InputAction[] actions = Enum.GetValues<InputAction>();

    private readonly Engine engine;
    private readonly Key[] keys = new Key[actions.Length];
    private readonly GamepadButton[] buttons = new GamepadButton[actions.Length];

    private InputBindings(Engine engine)
    {
        this.engine = engine;
        foreach (var a in actions)
        {
            keys[(int)a] = Load(KeyEntry(a), DefaultKey(a));
            buttons[(int)a] = Load(ButtonEntry(a), DefaultButton(a));
        }
    }

    public static IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The engine's bindings, read from its store on first use.</summary>
    public static InputBindings Of(Engine engine) => engine.GetSystem<InputBindings>() ?? engine.AddSystem(new InputBindings(engine));

    public Key KeyOf(InputAction action) => keys[(int)action];

    public GamepadButton ButtonOf(InputAction action) => buttons[(int)action];

    public bool IsDown(InputState input, InputAction action) => input.IsDown(KeyOf(action)) || input.IsDown(ButtonOf(action));

    public bool WasPressed(InputState input, InputAction action) => input.WasPressed(KeyOf(action)) || input.WasPressed(ButtonOf(action));

    /// <summary>How far the action is held, 0 to 1: a trigger bound to it counts by how far it is pulled.</summary>
    public float Value(InputState input, InputAction action)
    {
        if (input.IsDown(KeyOf(action)) || input.IsDown(ButtonOf(action))) return 1f;
        if (!input.GamepadConnected) return 0f;
        return ButtonOf(action) switch
        {
            GamepadButton.LeftTrigger => Pulled(input.GamepadAxis(GamepadAxis.LeftTrigger)),
            GamepadButton.RightTrigger => Pulled(input.GamepadAxis(GamepadAxis.RightTrigger)),
            _ => 0f,
        };
    }

    /// <summary>Escape cancels a rebinding and F11 toggles fullscreen; neither can be bound.</summary>
    public static bool CanBind(Key key) => key is not (Key.Escape or Key.F11) && Enum.IsDefined(key);

    /// <summary>The B button cancels a rebinding and goes back in menus; it cannot be bound.</summary>
    public static bool CanBind(GamepadButton button) => button != GamepadButton.East && Enum.IsDefined(button);

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; the action that had it takes this action's old key.</summary>
    public void Bind(InputAction action, Key key)
    {
        if (!CanBind(key)) return;
        int other = Array.IndexOf(keys, key);
        var old = keys[(int)action];
        engine.Prefs.Transaction(() =>
        {
            if (other >= 0 && other != (int)action) Set(keys, KeyEntry, (InputAction)other, old);
            Set(keys, KeyEntry, action, key);
        });
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/>; the action that had it takes this action's old button.</summary>
    public void Bind(InputAction action, GamepadButton button)
    {
        if (!CanBind(button)) return;
        int other = Array.IndexOf(buttons, button);
        var old = buttons[(int)action];
        engine.Prefs.Transaction(() =>
        {
            if (other >= 0 && other != (int)action) Set(buttons, ButtonEntry, (InputAction)other, old);
            Set(buttons, ButtonEntry, action, button);
        });
    }

    public void ResetToDefaults() => engine.Prefs.Transaction(() =>
    {
        foreach (var a in actions)
        {
            Set(keys, KeyEntry, a, DefaultKey(a));
            Set(buttons, ButtonEntry, a, DefaultButton(a));
        }
    });

    public static Key DefaultKey(InputAction action) => action switch
    {
        InputAction.Throttle => Key.W,
        InputAction.Brake => Key.S,
        InputAction.SteerLeft => Key.A,
        InputAction.SteerRight => Key.D,
        InputAction.Handbrake => Key.Space,
        InputAction.CameraView => Key.C,
        InputAction.LookBack => Key.V,
        InputAction.Explosion => Key.E,
        InputAction.PushForward => Key.I,
        InputAction.PushBack => Key.K,
        InputAction.PushLeft => Key.J,
        InputAction.PushRight => Key.L,
        InputAction.EndReplay => Key.X,
        _ => Key.P,
    };

    public static GamepadButton DefaultButton(InputAction action) => action switch
    {
        InputAction.Throttle => GamepadButton.RightTrigger,
        InputAction.Brake => GamepadButton.LeftTrigger,
        InputAction.SteerLeft => GamepadButton.DpadLeft,
        InputAction.SteerRight => GamepadButton.DpadRight,
        InputAction.Handbrake => GamepadButton.West,
        InputAction.CameraView => GamepadButton.North,
        InputAction.LookBack => GamepadButton.RightStick,
        InputAction.Explosion => GamepadButton.South,
        InputAction.PushForward => GamepadButton.DpadUp,
        InputAction.PushBack => GamepadButton.DpadDown,
        InputAction.PushLeft => GamepadButton.LeftShoulder,
        InputAction.PushRight => GamepadButton.RightShoulder,
        InputAction.EndReplay => GamepadButton.Select,
        _ => GamepadButton.Start,
    };

    public static string KeyEntry(InputAction action) => "bind.key." + action;

    public static string ButtonEntry(InputAction action) => "bind.pad." + action;

    private void Set<T>(T[] table, Func<InputAction, string> entry, InputAction action, T value) where T : struct, Enum
    {
        table[(int)action] = value;
        engine.Prefs.SetString(entry(action), value.ToString());
    }

    private T Load<T>(string entry, T fallback) where T : struct, Enum
    {
        if (!engine.Prefs.HasKey(entry)) return fallback;
        string stored = engine.Prefs.GetString(entry);
        // An exact name only: a parse would also take numbers and lists of names.
        if (Enum.GetNames<T>().Contains(stored)) return Enum.Parse<T>(stored);
        engine.Log.Write($"The stored binding {entry} = \"{stored}\" names no {(typeof(T) == typeof(Key) ? "key" : "gamepad button")}; it is {fallback} again.");
        return fallback;
    }

    private static float Pulled(float axis) => axis > -0.8f ? (axis + 1f) * 0.5f : 0f;
}
