using Lawnguard.Engine;
using Lawnguard.Game.Tools;

namespace Lawnguard.Game.Settings;

/// <summary>
/// The battle's rebindable keys, kept in the preferences by name ("KeyGlove", "KeyShovel", "KeyFastForward",
/// "KeyPause": a <see cref="Key"/> name such as "Q"). The glove's and the shovel's defaults are the shortcut keys of
/// tools.json; fast-forward is F and pause P. Keys the menus need (Esc, Tab, Enter, the arrows) and F3/F11 cannot be
/// bound, and no key does two things: such a binding is refused with a message. A stored name the game does not know,
/// or one another action holds already, gives the default with a warning.
/// </summary>
public static class ControlBindings
{
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    private static readonly Key[] Reserved =
        [Key.None, Key.Escape, Key.Tab, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down, Key.LeftShift, Key.F3, Key.F11];

    public static string PrefsKey(ControlAction action) => "Key" + action;

    /// <summary>
    /// Raised in this world with an action whose key was bound anew: whatever answers to the action (the tools, the
    /// fast-forward toggle, the pause control) takes its key from <see cref="KeyOf"/> again.
    /// </summary>
    public static event Action<ControlAction>? Rebound { add => S.Rebound.Add(value!); remove => S.Rebound.Remove(value!); }

    private sealed class State
    {
        public readonly PerWorldEvent<ControlAction> Rebound = new();
    }

    private static State S => World.Current.Services.Get<State>();

    /// <summary>The player-facing name of an action (Chinese, as every text of the game).</summary>
    public static string Label(ControlAction action) => action switch
    {
        ControlAction.Glove => "手套",
        ControlAction.Shovel => "铲子",
        ControlAction.FastForward => "快进",
        _ => "暂停",
    };

    /// <summary>The key an action has when the player has not rebound it.</summary>
    public static Key Default(ControlAction action)
    {
        switch (action)
        {
            case ControlAction.Glove:
            case ControlAction.Shovel:
                var tools = ToolContent.LoadData();
                return action == ControlAction.Glove
                    ? tools.glove.shortcutKey
                    : tools.shovel.shortcutKey;
            case ControlAction.FastForward: return Key.F;
            default: return Key.P;
        }
    }

    /// <summary>The key bound to <paramref name="action"/> now.</summary>
    public static Key KeyOf(ControlAction action)
    {
        var key = PrefsKey(action);
        if (!Prefs.HasKey(key)) return Default(action);
        if (Prefs.TryGetString(key, out var name) && Enum.TryParse<Key>(name, ignoreCase: false, out var k) && Enum.IsDefined(k)
            && !IsReserved(k) && Holder(k, except: action) is null)
            return k;
        var fallback = Default(action);
        // one message for any stored value this action cannot use, a number as much as a key name taken or unknown
        Prefs.Warn(key, $"Preferences value \"{key}\" is {Prefs.StoredText(key)}, no key this action can use; using {fallback}");
        Prefs.DeleteKey(key);
        return fallback;
    }

    /// <summary>Whether the key is held back for the menus and the window.</summary>
    public static bool IsReserved(Key key) => Array.IndexOf(Reserved, key) >= 0;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; null on success, else the refusal the player reads
    /// (the key belongs to another action, or to the menus), and nothing changes.
    /// </summary>
    public static string? TryBind(ControlAction action, Key key)
    {
        if (IsReserved(key)) return $"{KeyName(key)} 键留给菜单使用，不能绑定";
        if (Holder(key, except: action) is { } other) return $"{KeyName(key)} 键已用于{Label(other)}";
        Prefs.SetString(PrefsKey(action), key.ToString());
        // stored at once, like every setting: a game cut off later still opens with it
        Prefs.Save();
        S.Rebound.Invoke(action);
        return null;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void RestoreDefaults()
    {
        foreach (var a in Actions) Prefs.DeleteKey(PrefsKey(a));
        Prefs.Save();
        foreach (var a in Actions) S.Rebound.Invoke(a);
    }


    /// <summary>How a key is printed ("Q", "F5", "1").</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(),
        Key.Space => "Space",
        _ => key.ToString(),
    };

    private static ControlAction? Holder(Key key, ControlAction except)
    {
        foreach (var a in Actions)
        {
            if (a == except) continue;
            if (StoredOrDefault(a) == key) return a;
        }
        return null;
    }

    // what another action holds, without the checks of KeyOf (which would ask this one again)
    private static Key StoredOrDefault(ControlAction action)
    {
        var key = PrefsKey(action);
        if (Prefs.HasKey(key) && Enum.TryParse<Key>(Prefs.GetString(key, ""), ignoreCase: false, out var k) && Enum.IsDefined(k) && !IsReserved(k))
            return k;
        return Default(action);
    }
}
