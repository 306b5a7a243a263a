#nullable enable
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using eButton = Veskara.Game.PlatformBridge.eButton;

namespace Veskara.Game;

/// <summary>The keyboard keys of one action, in slot order.</summary>
public class KeyconfigKeyboardInputData
{
    public List<KeyCode> KeyCodeList = new();
}

/// <summary>One pad binding: its platform buttons and the option it was made from.</summary>
public class KeyconfigButtonInputData
{
    public List<CPlatformInput.EButton> ButtonList = new();
    public KeyconfigKeyData KeyData = new();
}

/// <summary>One action of a runtime key table.</summary>
public class KeyconfigInput
{
    public eButton eButton;
    public KeyconfigKeyboardInputData KeyboardInputData = new();
    public List<KeyconfigButtonInputData> ButtonInputDataList = new();
}

/// <summary>
/// A runtime key table: a key map with its positions resolved into keys and pad buttons once,
/// plus the fixed bindings that are not stored, so the per-frame queries only scan short lists.
/// Each action's first input is found by its number (an index made with the table). Built and
/// read on the main thread.
/// </summary>
public class KeyconfigInputData
{
    private KeyconfigType keyConfigType;
    private List<KeyconfigInput> keyConfigInputList = new();
    // The first input of each action by its number; actions outside the array's range (a damaged
    // map can name any number) are in the dictionary.
    private KeyconfigInput?[] firstByButton = [];
    private Dictionary<eButton, KeyconfigInput>? firstOutside;
    private const int IndexedButtons = 64;

    /// <summary>The bindings every keyboard table gets after the stored entries: M for the game speed.</summary>
    private static readonly (eButton action, int index, bool changeable)[] KeyboardExtras = [(eButton.GameSpeed, 54, true)];

    /// <summary>The bindings every pad table gets after the stored entries (the Reset chord's slot is fixed).</summary>
    private static readonly (eButton action, int index, bool changeable)[] PadExtras =
    [
        (eButton.Reset, 0, false),
        (eButton.BattleDefense, 0, true),
        (eButton.GameSpeed, 5, true),
        (eButton.BattleCameraRot_Left, 2, true),
        (eButton.BattleCameraRot_Right, 3, true),
    ];

    /// <summary>The device type of the map the table was built from.</summary>
    public KeyconfigType KeyConfigType => keyConfigType;

    /// <summary>Rebuilds the table from a key map; a null map leaves it as it was.</summary>
    public void UpdateKeyconfigInput(ConfigKeyconfigData? configKeyconfigData, KeyconfigType configType)
    {
        if (configKeyconfigData == null) return;
        keyConfigType = configType;
        var entries = new List<KeyconfigData>(configKeyconfigData.KeyconfigDataList);
        var extras = configType switch
        {
            KeyconfigType.Keybord => KeyboardExtras,
            KeyconfigType.Pad => PadExtras,
            _ => [],
        };
        foreach (var (action, index, changeable) in extras)
        {
            var entry = new KeyconfigData { InputType = action };
            entry.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = index, IsEnableAssignChange = changeable });
            entries.Add(entry);
        }
        var list = new List<KeyconfigInput>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry == null) continue;
            var input = new KeyconfigInput { eButton = entry.InputType };
            input.KeyboardInputData.KeyCodeList = entry.GetKeyCodeList();
            input.ButtonInputDataList = GetButtonData(entry.GetKeyDataList(configType));
            list.Add(input);
        }
        keyConfigInputList = list;
        Index(list);
    }

    private void Index(List<KeyconfigInput> list)
    {
        var first = new KeyconfigInput?[IndexedButtons];
        Dictionary<eButton, KeyconfigInput>? outside = null;
        foreach (var input in list)
        {
            int n = (int)input.eButton;
            if ((uint)n < IndexedButtons) first[n] ??= input;
            else (outside ??= new()).TryAdd(input.eButton, input);
        }
        firstByButton = first;
        firstOutside = outside;
    }

    /// <summary>The first input of the action, or null.</summary>
    public KeyconfigInput? GetKeyconfigInput(eButton eButton)
    {
        int n = (int)eButton;
        var first = firstByButton;
        if ((uint)n < (uint)first.Length) return first[n];
        return firstOutside != null && firstOutside.TryGetValue(eButton, out var input) ? input : null;
    }

    /// <summary>Keyboard tables: whether any key of the action is held.</summary>
    public bool GetKey(eButton eButton)
    {
        var input = GetKeyconfigInput(eButton);
        if (input == null) return false;
        foreach (var key in input.KeyboardInputData.KeyCodeList)
            if (key != KeyCode.None && Input.GetKey(key)) return true;
        return false;
    }

    /// <summary>Pad tables: whether any binding of the action is held (a chord needs all its buttons).</summary>
    public bool IsButton(eButton eButton)
    {
        var input = GetKeyconfigInput(eButton);
        if (input == null) return false;
        var pad = CPlatformInput.Instance;
        foreach (var binding in input.ButtonInputDataList)
        {
            bool held;
            if (binding.KeyData.IsConcurrentPush)
            {
                held = binding.ButtonList.Count > 0;
                foreach (var b in binding.ButtonList)
                    if (!pad.IsButton(b)) { held = false; break; }
            }
            else
            {
                held = false;
                foreach (var b in binding.ButtonList)
                    if (pad.IsButton(b)) { held = true; break; }
            }
            if (held) return true;
        }
        return false;
    }

    /// <summary>Pad tables: the button kinds of the action's first binding (the option's own list), or null.</summary>
    public List<ButtonType>? GetButtonType(eButton eButton)
    {
        var input = GetKeyconfigInput(eButton);
        if (input == null || input.ButtonInputDataList.Count == 0) return null;
        return input.ButtonInputDataList[0].KeyData.ButtonTypeList;
    }

    /// <summary>Keyboard tables: the glyph kinds of the action's keys in slot order, or null for an action the table lacks.</summary>
    public List<ButtonType>? GetKeybordButtonType(eButton eButton)
    {
        var input = GetKeyconfigInput(eButton);
        if (input == null) return null;
        var list = new List<ButtonType>(input.KeyboardInputData.KeyCodeList.Count);
        foreach (var key in input.KeyboardInputData.KeyCodeList) list.Add(ConfigConstant.GetButtonType(key));
        return list;
    }

    /// <summary>One pad binding per option, with the option's convertible kinds as platform buttons.</summary>
    public List<KeyconfigButtonInputData> GetButtonData(List<KeyconfigKeyData> keyDataList)
    {
        var list = new List<KeyconfigButtonInputData>(keyDataList.Count);
        foreach (var option in keyDataList)
        {
            var data = new KeyconfigButtonInputData { KeyData = option };
            foreach (var type in option.ButtonTypeList)
                if (ConfigConstant.TryParsePlatformInputButton(type, out var button)) data.ButtonList.Add(button);
            list.Add(data);
        }
        return list;
    }
}
