#nullable enable
using Veskara.Engine;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using eButton = Veskara.Game.PlatformBridge.eButton;
using eLanguage = Veskara.Game.MainGame.eLanguage;

namespace Veskara.Game;

/// <summary>
/// The user's options: display and layout switches, speed limits, sound volumes, the message
/// language and the pad and keyboard key maps. One instance lives in the system part of the save
/// file; its field names are the JSON keys, written in this order.
/// </summary>
[Serializable]
public class ConfigData
{
    public bool isSimpleLayout = GetIntializeEnableSimpleLayout();
    public bool isDispMapHUD = GetIntializeEnableMapHUD();
    public bool isRightMapHUDArrangement = GetIntializeEnableRightMapHUDArrangement();
    public bool isDispDashHUD = GetIntializeEnableDashHUD();
    public bool isDispVirtualStick = GetIntializeEnableVirtualStick();
    public bool isDispMouseButton = GetIntializeEnableisDispMouseButton();
    public bool isDispAreaJump = GetIntializeEnableisDispAreaJump();
    public bool isEnableAudiovisualSupport = GetIntializeEnableisEnableAudiovisualSupport();
    public bool isEnableAbilityGrowStaging = GetIntializeEnableisEnableAbilityGrowStaging();
    public bool isEnableMaxGameMapSpeed = GetIntializeEnableMaxGameMapSpeed();
    public bool isEnableMaxGameBattleSpeed = GetIntializeEnableMaxGameBattleSpeed();
    public float bgmVolume = GetIntializeBGMVolume();
    public float seVolume = GetIntializeSEVolume();
    public eLanguage language = PlatformLanguage();
    public ConfigKeyconfigData padKeyconfigData = GetInitPadKeyconfigData();
    public ConfigKeyconfigData keyboardKeyconfigData = GetInitKeyboardKeyconfigData();

    /// <summary>The platform's language: Japanese on a Japanese device, else English.</summary>
    public static eLanguage PlatformLanguage() => (eLanguage)CPlatformBridge.Instance.GetLanguage();

    // ---- defaults ----

    public static bool GetIntializeEnableSimpleLayout() => false;
    public static bool GetIntializeEnableMapHUD() => true;
    public static bool GetIntializeEnableRightMapHUDArrangement() => true;
    public static bool GetIntializeEnableDashHUD() => true;
    public static bool GetIntializeEnableVirtualStick() => true;
    public static bool GetIntializeEnableisDispMouseButton() => true;
    public static bool GetIntializeEnableisDispAreaJump() => true;
    public static bool GetIntializeEnableisEnableAudiovisualSupport() => false;
    public static bool GetIntializeEnableisEnableAbilityGrowStaging() => false;
    public static bool GetIntializeEnableMaxGameMapSpeed() => false;
    public static bool GetIntializeEnableMaxGameBattleSpeed() => false;
    public static float GetIntializeBGMVolume() => 1f;
    public static float GetIntializeSEVolume() => 1f;

    private static KeyconfigData Entry(eButton action, params (int index, bool changeable)[] slots)
    {
        var e = new KeyconfigData { InputType = action };
        foreach (var (index, changeable) in slots)
            e.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = index, IsEnableAssignChange = changeable });
        return e;
    }

    private static KeyconfigData Entry(eButton action, int index) => Entry(action, (index, true));

    /// <summary>A new default pad map (fourteen entries, one changeable slot each).</summary>
    public static ConfigKeyconfigData GetInitPadKeyconfigData() => new()
    {
        KeyconfigDataList =
        [
            Entry(eButton.Submit, GetKeyDataIndexSubmit(0)),
            Entry(eButton.Cancel, GetKeyDataIndexCancel(0)),
            Entry(eButton.Menu, 1),
            Entry(eButton.QuickSave, 1),
            Entry(eButton.Page_Feed, 1),
            Entry(eButton.Page_Return, 0),
            Entry(eButton.Pause, 1),
            Entry(eButton.MenuItemSlide, 0),
            Entry(eButton.ChangeStatusDisp_Right, 1),
            Entry(eButton.ChangeStatusDisp_Left, 0),
            Entry(eButton.ItemSort, 0),
            Entry(eButton.BattlePositionChange, 0),
            Entry(eButton.BattleTeamInfo, 0),
            Entry(eButton.BattleHUDOut, 1),
        ],
    };

    /// <summary>A new default keyboard map (twenty-two entries; the arrows and the clicks are fixed slots).</summary>
    public static ConfigKeyconfigData GetInitKeyboardKeyconfigData() => new()
    {
        KeyconfigDataList =
        [
            Entry(eButton.Move_Up, (25, true), (80, false)),
            Entry(eButton.Move_Down, (38, true), (82, false)),
            Entry(eButton.Move_Left, (37, true), (81, false)),
            Entry(eButton.Move_Right, (39, true), (83, false)),
            Entry(eButton.Submit, (49, true), (63, true), (ConfigConstant.LeftClickKeyIndex, false)),
            Entry(eButton.Cancel, (48, true), (62, true), (ConfigConstant.RightClickKeyIndex, false)),
            Entry(eButton.Menu, 50),
            Entry(eButton.QuickSave, 40),
            Entry(eButton.Reset, 53),
            Entry(eButton.Page_Feed, 26),
            Entry(eButton.Page_Return, 24),
            Entry(eButton.Pause, 58),
            Entry(eButton.MenuItemSlide, 51),
            Entry(eButton.ChangeStatusDisp_Right, 26),
            Entry(eButton.ChangeStatusDisp_Left, 24),
            Entry(eButton.ItemSort, 52),
            Entry(eButton.BattlePositionChange, 51),
            Entry(eButton.BattleTeamInfo, 51),
            Entry(eButton.BattleHUDOut, 50),
            Entry(eButton.BattleCameraRot_Left, 27),
            Entry(eButton.BattleCameraRot_Right, 28),
            Entry(eButton.BattleDefense, 26),
        ],
    };

    /// <summary>The pad option of Submit that holds the platform's default submit button.</summary>
    public static int GetKeyDataIndexSubmit(int slotIndex) =>
        ConfigConstant.GetPadKeyDataIndex(eButton.Submit, CPlatformInput.Instance.GetDefaultSubmitButton(), slotIndex);

    /// <summary>The pad option of Cancel that holds the platform's default cancel button.</summary>
    public static int GetKeyDataIndexCancel(int slotIndex) =>
        ConfigConstant.GetPadKeyDataIndex(eButton.Cancel, CPlatformInput.Instance.GetDefaultCancelButton(), slotIndex);

    // ---- apply ----

    /// <summary>The volumes to the sound layer (with <paramref name="bSetSoundVol"/>) and, with <paramref name="isSetGameSpeed"/>, the field speed clamped anew.</summary>
    public void ApplyEnvironmentSettingData(bool bSetSoundVol, bool isSetGameSpeed)
    {
        if (bSetSoundVol)
        {
            SoundTest.BgmVolume = bgmVolume;
            SoundTest.SeVolume = seVolume;
        }
        if (isSetGameSpeed) MainGame.RestoreGameMapSpeedNow();
    }

    /// <summary>The language to the running game (only a language the message table has a column for).</summary>
    public void ApplyLanguageSetting()
    {
        if (IsKnownLanguage(language)) MainGame.SetLanguage(language);
    }

    /// <summary>Rebuilds the game's runtime key tables from the stored maps and refreshes the glyphs.</summary>
    public void ApplyKeyconfig() => MainGame.UpdateInputData();

    /// <summary>The eleven switches and the two volumes back to their defaults; the language and the key maps stay.</summary>
    public void SetInitializeEnvironmentalSetting()
    {
        isSimpleLayout = GetIntializeEnableSimpleLayout();
        isDispMapHUD = GetIntializeEnableMapHUD();
        isRightMapHUDArrangement = GetIntializeEnableRightMapHUDArrangement();
        isDispDashHUD = GetIntializeEnableDashHUD();
        isDispVirtualStick = GetIntializeEnableVirtualStick();
        isDispMouseButton = GetIntializeEnableisDispMouseButton();
        isDispAreaJump = GetIntializeEnableisDispAreaJump();
        isEnableAudiovisualSupport = GetIntializeEnableisEnableAudiovisualSupport();
        isEnableAbilityGrowStaging = GetIntializeEnableisEnableAbilityGrowStaging();
        isEnableMaxGameMapSpeed = GetIntializeEnableMaxGameMapSpeed();
        isEnableMaxGameBattleSpeed = GetIntializeEnableMaxGameBattleSpeed();
        bgmVolume = GetIntializeBGMVolume();
        seVolume = GetIntializeSEVolume();
    }

    // ---- key map access ----

    /// <summary>The pad map for Pad, the keyboard map for Keybord, else null.</summary>
    public ConfigKeyconfigData? GetKeyconfigData(KeyconfigType keyconfigType) => keyconfigType switch
    {
        KeyconfigType.Pad => padKeyconfigData,
        KeyconfigType.Keybord => keyboardKeyconfigData,
        _ => null,
    };

    /// <summary>The device's map becomes the given object (kept by reference); other types change nothing.</summary>
    public void SetKeyconfigData(KeyconfigType keyconfigType, ConfigKeyconfigData keyconfigData)
    {
        if (keyconfigData == null) return;
        if (keyconfigType == KeyconfigType.Pad) padKeyconfigData = keyconfigData;
        else if (keyconfigType == KeyconfigType.Keybord) keyboardKeyconfigData = keyconfigData;
    }

    /// <summary>The device's map becomes a fresh default map.</summary>
    public void SetKeyconfigInitilaizeValue(KeyconfigType keyConfigType)
    {
        if (keyConfigType == KeyconfigType.Pad) padKeyconfigData = GetInitPadKeyconfigData();
        else if (keyConfigType == KeyconfigType.Keybord) keyboardKeyconfigData = GetInitKeyboardKeyconfigData();
    }

    // ---- repair after a load ----

    /// <summary>Whether the message table has a column for the language.</summary>
    public static bool IsKnownLanguage(eLanguage language) => language is eLanguage.Japanese or eLanguage.English;

    /// <summary>Whether a volume factor can be used (0 to 1).</summary>
    public static bool IsUsableVolume(float volume) => float.IsFinite(volume) && volume >= 0f && volume <= 1f;

    /// <summary>
    /// The repair that runs after every load of the save data: option values that cannot be used
    /// (an unknown language, a volume that is not a factor from 0 to 1) are set to their defaults,
    /// then both key maps are brought into the default maps' shape: missing actions added, unknown
    /// ones dropped, the default order restored, unusable positions replaced by the default's, a
    /// map with more slots than the default, or with a duplicate binding, replaced by the default
    /// map. Every change is noted in the log.
    /// </summary>
    public void AdjunstInitKeyconfigData()
    {
        MendValues();
        var pad = GetInitPadKeyconfigData();
        var keyboard = GetInitKeyboardKeyconfigData();
        padKeyconfigData = Usable(padKeyconfigData);
        keyboardKeyconfigData = Usable(keyboardKeyconfigData);
        AddKeyconfigDataIncludeData(padKeyconfigData, pad);
        RemoveKeyconfigDataNotIncludeData(padKeyconfigData, pad);
        AddKeyconfigDataIncludeData(keyboardKeyconfigData, keyboard);
        RemoveKeyconfigDataNotIncludeData(keyboardKeyconfigData, keyboard);
        SortKeyconfigDataByInputType(padKeyconfigData, pad);
        SortKeyconfigDataByInputType(keyboardKeyconfigData, keyboard);
        if (!AdjustKeyIndex(padKeyconfigData, pad, KeyconfigType.Pad))
        {
            Log.Warning("configuration: the stored pad key map has more slots than the default one; the default pad map is used");
            padKeyconfigData = GetInitPadKeyconfigData();
        }
        if (!AdjustKeyIndex(keyboardKeyconfigData, keyboard, KeyconfigType.Keybord))
        {
            Log.Warning("configuration: the stored keyboard key map has more slots than the default one; the default keyboard map is used");
            keyboardKeyconfigData = GetInitKeyboardKeyconfigData();
        }
        if (IsExistDuplicateKeyconfig(padKeyconfigData, KeyconfigType.Pad))
        {
            Log.Warning("configuration: the stored pad key map gives one binding to two actions; the default pad map is used");
            padKeyconfigData = pad;
        }
        if (IsExistDuplicateKeyconfig(keyboardKeyconfigData, KeyconfigType.Keybord))
        {
            Log.Warning("configuration: the stored keyboard key map gives one key to two actions; the default keyboard map is used");
            keyboardKeyconfigData = keyboard;
        }
    }

    private void MendValues()
    {
        if (!IsKnownLanguage(language))
        {
            var fallback = PlatformLanguage();
            Log.Warning($"configuration: the stored language {(int)language} is unknown; {fallback} is used");
            language = fallback;
        }
        if (!IsUsableVolume(bgmVolume))
        {
            Log.Warning($"configuration: the stored music volume {bgmVolume} is outside 0 to 1; the default is used");
            bgmVolume = GetIntializeBGMVolume();
        }
        if (!IsUsableVolume(seVolume))
        {
            Log.Warning($"configuration: the stored sound-effect volume {seVolume} is outside 0 to 1; the default is used");
            seVolume = GetIntializeSEVolume();
        }
    }

    /// <summary>A missing map or list becomes empty (to be filled from the default), and empty entries and slots are dropped.</summary>
    private static ConfigKeyconfigData Usable(ConfigKeyconfigData? data)
    {
        data ??= new ConfigKeyconfigData();
        data.KeyconfigDataList ??= new List<KeyconfigData>();
        data.KeyconfigDataList.RemoveAll(e => e == null);
        foreach (var e in data.KeyconfigDataList)
        {
            e.KeyAssignDataList ??= new List<KeyconfigKeyAssignData>();
            e.KeyAssignDataList.RemoveAll(s => s == null);
        }
        return data;
    }

    /// <summary>Appends, in default order, the default's entry for every action the stored map lacks.</summary>
    public static void AddKeyconfigDataIncludeData(ConfigKeyconfigData data, ConfigKeyconfigData searchData)
    {
        foreach (var d in searchData.KeyconfigDataList)
        {
            if (data.GetKeyconfigData(d.InputType) != null) continue;
            data.KeyconfigDataList.Add(d);
        }
    }

    /// <summary>Drops the stored entries of actions that the default lacks (order kept).</summary>
    public static void RemoveKeyconfigDataNotIncludeData(ConfigKeyconfigData data, ConfigKeyconfigData searchData)
    {
        var unknown = new HashSet<eButton>();
        foreach (var e in data.KeyconfigDataList)
            if (searchData.GetKeyconfigData(e.InputType) == null) unknown.Add(e.InputType);
        data.KeyconfigDataList.RemoveAll(e => unknown.Contains(e.InputType));
    }

    /// <summary>Rebuilds the list in the default's action order, the first stored entry of each action winning.</summary>
    public static void SortKeyconfigDataByInputType(ConfigKeyconfigData data, ConfigKeyconfigData sortBaseData)
    {
        var sorted = new List<KeyconfigData>(sortBaseData.KeyconfigDataList.Count);
        foreach (var d in sortBaseData.KeyconfigDataList)
        {
            var e = data.GetKeyconfigData(d.InputType);
            if (e != null) sorted.Add(e);
        }
        data.KeyconfigDataList = sorted;
    }

    /// <summary>
    /// Replaces every unusable slot position by the position of the default's slot of the same
    /// number (the keyboard's positions are 0 to 102, a pad slot's the options of its action).
    /// Answers false, changing nothing, when an entry holds more slots than the default gives its
    /// action: such a slot has no default to fall back on.
    /// </summary>
    public static bool AdjustKeyIndex(ConfigKeyconfigData data, ConfigKeyconfigData searchData, KeyconfigType keyconfigType)
    {
        int n = Math.Min(data.KeyconfigDataList.Count, searchData.KeyconfigDataList.Count);
        for (int i = 0; i < n; i++)
            if (data.KeyconfigDataList[i].KeyAssignDataList.Count > searchData.KeyconfigDataList[i].KeyAssignDataList.Count) return false;
        for (int i = 0; i < n; i++)
        {
            var stored = data.KeyconfigDataList[i];
            var def = searchData.KeyconfigDataList[i];
            int limit = keyconfigType == KeyconfigType.Keybord
                ? ConfigConstant.KeyboardAssignableKeyCodeList.Count
                : ConfigConstant.PadOptionCount(stored.InputType);
            for (int j = 0; j < stored.KeyAssignDataList.Count; j++)
            {
                var slot = stored.KeyAssignDataList[j];
                if (slot.KeyDataIndex >= 0 && slot.KeyDataIndex < limit) continue;
                int replacement = def.KeyAssignDataList[j].KeyDataIndex;
                Log.Warning($"configuration: the stored {keyconfigType} key map's slot {j} of {stored.InputType} holds {slot.KeyDataIndex}; the default {replacement} is used");
                slot.KeyDataIndex = replacement;
            }
        }
        return true;
    }

    // ---- duplicates ----

    /// <summary>True as soon as any slot of the map shares its binding with an action it may not share with.</summary>
    public bool IsExistDuplicateKeyconfig(ConfigKeyconfigData configKeyconfigData, KeyconfigType keyconfigType)
    {
        if (configKeyconfigData == null) return false;
        foreach (var e in configKeyconfigData.KeyconfigDataList)
            for (int j = 0; j < e.KeyAssignDataList.Count; j++)
                if (IsExistDuplicateKeyDataIndex(configKeyconfigData, keyconfigType, e.InputType, j)) return true;
        return false;
    }

    /// <summary>Whether slot <paramref name="slotIndex"/> of the action's first entry shares its binding with a slot of an action on its comparison list.</summary>
    public bool IsExistDuplicateKeyDataIndex(ConfigKeyconfigData configKeyconfigData, KeyconfigType keyconfigType, eButton InputType, int slotIndex)
    {
        var entry = configKeyconfigData?.GetKeyconfigData(InputType);
        if (configKeyconfigData == null || entry == null || slotIndex < 0 || slotIndex >= entry.KeyAssignDataList.Count) return false;
        int v = entry.KeyAssignDataList[slotIndex].KeyDataIndex;
        var compare = ConfigConstant.GetKeyconfigCheckDuplicateDataList(InputType);
        if (compare.Count == 0) return false;
        List<KeyconfigKeyData>? ownOptions = keyconfigType == KeyconfigType.Pad
            ? ConfigConstant.GetAssignableKeyDataList(KeyconfigType.Pad, InputType, slotIndex)
            : null;
        foreach (var c in compare)
        {
            var other = configKeyconfigData.GetKeyconfigData(c.eButton);
            if (other == null || c.eButton == InputType) continue;
            IEnumerable<int> slots = c.SlotIndexList.Count > 0 ? c.SlotIndexList : Enumerable.Range(0, other.KeyAssignDataList.Count);
            foreach (int k in slots)
            {
                if (k < 0 || k >= other.KeyAssignDataList.Count) continue;
                int w = other.KeyAssignDataList[k].KeyDataIndex;
                switch (keyconfigType)
                {
                    case KeyconfigType.Keybord:
                        if (w == v) return true;
                        break;
                    case KeyconfigType.Pad:
                    {
                        var otherOptions = ConfigConstant.GetAssignableKeyDataList(KeyconfigType.Pad, c.eButton, k);
                        if (ownOptions != null && v >= 0 && v < ownOptions.Count && w >= 0 && w < otherOptions.Count
                            && ownOptions[v].IsExistSameButtonType(otherOptions[w]))
                            return true;
                        break;
                    }
                }
            }
        }
        return false;
    }
}
