#nullable enable
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game;

/// <summary>The input device whose key map an operation works on.</summary>
public enum KeyconfigType
{
    None = 0,
    Keybord = 1,
    Pad = 2,
}

/// <summary>
/// One device's key map as the save file holds it: one entry per key-configurable action, in
/// the order of the default map. Slots hold positions into the fixed tables of
/// <see cref="ConfigConstant"/> (keyboard key positions, pad option indices).
/// </summary>
[Serializable]
public class ConfigKeyconfigData
{
    public List<KeyconfigData> KeyconfigDataList = new();

    /// <summary>The first entry of the action, or null.</summary>
    public KeyconfigData? GetKeyconfigData(PlatformBridge.eButton inputType)
    {
        foreach (var e in KeyconfigDataList)
            if (e != null && e.InputType == inputType) return e;
        return null;
    }

    /// <summary>The keys of the action's slots (positions outside the key list skipped), or null without an entry.</summary>
    public List<KeyCode>? GetKeyCodeList(PlatformBridge.eButton eButton) => GetKeyconfigData(eButton)?.GetKeyCodeList();

    /// <summary>Whether any key of the action is held now.</summary>
    public bool GetKey(PlatformBridge.eButton eButton)
    {
        var keys = GetKeyCodeList(eButton);
        if (keys == null || keys.Count == 0) return false;
        foreach (var k in keys)
            if (Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>A deep copy (new entries and new slots).</summary>
    public ConfigKeyconfigData Clone()
    {
        var copy = new ConfigKeyconfigData();
        foreach (var e in KeyconfigDataList)
        {
            if (e == null) continue;
            var entry = new KeyconfigData { InputType = e.InputType };
            foreach (var slot in e.KeyAssignDataList)
                if (slot != null) entry.KeyAssignDataList.Add(slot.Clone());
            copy.KeyconfigDataList.Add(entry);
        }
        return copy;
    }
}

/// <summary>One action of a key map with its slots, in slot order.</summary>
[Serializable]
public class KeyconfigData
{
    public PlatformBridge.eButton InputType;
    public List<KeyconfigKeyAssignData> KeyAssignDataList = new();

    /// <summary>The keys at the slots' positions, in slot order; positions outside the key list give nothing.</summary>
    public List<KeyCode> GetKeyCodeList()
    {
        var keys = new List<KeyCode>();
        var table = ConfigConstant.KeyboardAssignableKeyCodeList;
        foreach (var slot in KeyAssignDataList)
        {
            if (slot == null) continue;
            int i = slot.KeyDataIndex;
            if (i >= 0 && i < table.Count) keys.Add(table[i]);
        }
        return keys;
    }

    /// <summary>The pad binding options named by the slots (slots whose index has no option give nothing); empty for the keyboard.</summary>
    public List<KeyconfigKeyData> GetKeyDataList(KeyconfigType keyconfigType)
    {
        var list = new List<KeyconfigKeyData>();
        for (int j = 0; j < KeyAssignDataList.Count; j++)
        {
            var slot = KeyAssignDataList[j];
            if (slot == null) continue;
            var options = ConfigConstant.GetAssignableKeyDataList(keyconfigType, InputType, j);
            if (options.Count > 0 && slot.KeyDataIndex >= 0 && slot.KeyDataIndex < options.Count)
                list.Add(options[slot.KeyDataIndex]);
        }
        return list;
    }
}

/// <summary>One slot: a key position or pad option index, and whether the user may change it.</summary>
[Serializable]
public class KeyconfigKeyAssignData
{
    public int KeyDataIndex = -1;
    public bool IsEnableAssignChange = true;

    public KeyconfigKeyAssignData Clone() => new() { KeyDataIndex = KeyDataIndex, IsEnableAssignChange = IsEnableAssignChange };
}

/// <summary>One pad binding option: its buttons, held together or any of them.</summary>
public class KeyconfigKeyData
{
    public List<ButtonType> ButtonTypeList = new();
    public bool IsConcurrentPush = true;

    /// <summary>Same flag, same number of buttons, and every button of this option in the other's list.</summary>
    public bool IsExistSameButtonType(KeyconfigKeyData data)
    {
        if (data == null || IsConcurrentPush != data.IsConcurrentPush || ButtonTypeList.Count != data.ButtonTypeList.Count) return false;
        foreach (var t in ButtonTypeList)
            if (!data.ButtonTypeList.Contains(t)) return false;
        return true;
    }

    /// <summary>The names of the buttons run together.</summary>
    public string ButtonTypeText => string.Concat(ButtonTypeList.Select(t => t.ToString()));
}
