#nullable enable
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>What a row of the key-configuration screen is: blank, an action, a divider or a heading.</summary>
public enum KeyconfigCellType
{
    None = 0,
    Normal = 1,
    Line = 2,
    Text = 3,
}

/// <summary>What a key slot of a row is: an assignment, the reset-to-defaults entry, or nothing.</summary>
public enum KeyconfigKeyAssignCellType
{
    Normal = 0,
    Initialize = 1,
    None = 2,
}

/// <summary>One row of the key-configuration screen with its key slots.</summary>
public class KeyconfigCellData
{
    public List<KeyconfigKeyAssignCellData> CellDataList = new();
    public PlatformBridge.eButton InputType;
    public KeyconfigCellType CellType = KeyconfigCellType.Normal;
    public string CellNameID = string.Empty;
}

/// <summary>One key slot of a key-configuration row.</summary>
public class KeyconfigKeyAssignCellData
{
    public KeyconfigKeyAssignData? ConfigKeyData;
    public int SlotIndex;
    public KeyconfigKeyAssignCellType CellType;
    public PlatformBridge.eButton InputType;
    public string KeyTextID = string.Empty;
    public string DescriptionTextID = string.Empty;
}

// The rows of the key-configuration screen, built from a stored key map.
public partial class MainGame
{
    public const string KeyboardKeyDescriptionLabel = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｄｅｓｃｒｉｐｔｉｏｎ＿ｋｅｙｂｏａｒｄ";
    public const string KeyconfigAddHeadingLabel = "ＥＭｅｓｓ＿ｃｏｎｆｉｇ＿ａｄｄ＿０００";
    public const string KeyconfigInitializeRowLabel = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｋｅｙｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０２３";
    public const string KeyconfigInitializeDescriptionLabel = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｄｅｓｃｒｉｐｔｉｏｎ＿ｉｎｉｔｉａｌｉｚｅ";

    /// <summary>The rows of the stored key map of a device; none for <see cref="KeyconfigType.None"/> or without a stored map.</summary>
    public static List<KeyconfigCellData>? GetKeyconfigSelectCellDataList(int keyconfigType)
    {
        if (keyconfigType == (int)KeyconfigType.None) return null;
        var config = SaveUtility.saveFileData?.systemSaveData?.configData;
        return GetKeyconfigSelectCellDataList(keyconfigType, config?.GetKeyconfigData((KeyconfigType)keyconfigType));
    }

    /// <summary>
    /// One row per action of the key map with a slot per assignment (copies); the battle keys get
    /// a blank row, a heading and a divider before them unless they come first; the last row is
    /// the reset-to-defaults entry. None without a map.
    /// </summary>
    public static List<KeyconfigCellData>? GetKeyconfigSelectCellDataList(int keyconfigType, ConfigKeyconfigData? configKeyconfigData)
    {
        if (configKeyconfigData == null) return null;
        string description = keyconfigType == (int)KeyconfigType.Keybord ? KeyboardKeyDescriptionLabel : string.Empty;
        var rows = new List<KeyconfigCellData>();
        foreach (var action in configKeyconfigData.KeyconfigDataList)
        {
            if (action == null) continue;
            var row = new KeyconfigCellData { InputType = action.InputType, CellType = KeyconfigCellType.Normal };
            for (int slot = 0; slot < action.KeyAssignDataList.Count; slot++)
            {
                row.CellDataList.Add(new KeyconfigKeyAssignCellData
                {
                    ConfigKeyData = action.KeyAssignDataList[slot]?.Clone(),
                    SlotIndex = slot,
                    InputType = action.InputType,
                    DescriptionTextID = description,
                });
            }
            rows.Add(row);
        }
        int battle = rows.FindIndex(r => r.InputType == PlatformBridge.eButton.BattlePositionChange);
        if (battle > 0)
        {
            rows.InsertRange(battle,
            [
                new KeyconfigCellData { InputType = PlatformBridge.eButton.None, CellType = KeyconfigCellType.None },
                new KeyconfigCellData { InputType = PlatformBridge.eButton.None, CellType = KeyconfigCellType.Text, CellNameID = KeyconfigAddHeadingLabel },
                new KeyconfigCellData { InputType = PlatformBridge.eButton.None, CellType = KeyconfigCellType.Line },
            ]);
        }
        var reset = new KeyconfigCellData { InputType = PlatformBridge.eButton.None, CellNameID = KeyconfigInitializeRowLabel };
        reset.CellDataList.Add(new KeyconfigKeyAssignCellData
        {
            CellType = KeyconfigKeyAssignCellType.Initialize,
            KeyTextID = KeyconfigItemSelector.GetDisableInitializeCellNameID(),
            DescriptionTextID = KeyconfigInitializeDescriptionLabel,
        });
        rows.Add(reset);
        return rows;
    }
}
