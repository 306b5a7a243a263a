using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The stored record of the party and of the story's progress. It travels whole in the
    /// save image and is the root of the initial party data.
    /// </summary>
    [Serializable]
    [BitField("effect_type", "Value1", 0, 8)]
    [BitField("effect_bit", "Value1", 8, 1)]
    [BitField("kelvo1", "Value1", 9, 7)]
    [BitField("flg_trans", "Value2", 0, 1)]
    [BitField("flg_grade", "Value2", 1, 1)]
    [BitField("menu_type", "Value2", 2, 1)]
    [BitField("menu_sts", "Value2", 3, 1)]
    [BitField("flg_fill", "Value2", 4, 12)]
    public partial class partyWork
    {
        public ushort Value1;
        public ushort kelvo2;
        public ushort kelvo3;
        public byte psnCnt;
        public byte direction;
        public uint money;
        public string name;
        public partyWork_each each;
        public byte[] chrNo;
        public partyWork_item[] item_a;
        public byte[] snroFlg;
        public byte[] boxFlg;
        public byte heroNo;
        public byte filler;
        public byte mgcSwch;
        public byte reserve1;
        public ushort btlCnt;
        public byte[] reserve2;
        public sbyte psnNow;
        public byte __pad;
        public int time;
        public ushort Value2;
        public S_CVECTOR col_tile;
        public ushort col_font;
        public byte[] team;
        public byte[] cfg1;
        public byte[] reserve3;
        public byte menu_lr;
        public byte[] reserve4;
        public byte btlSpd;
        public string name2;
        public ushort col_mfont;
        public short menux;
        public short menuy;
        public ushort[] event_btl;
        public byte[] reserve5;
        public byte[] event_;
        public byte[] scenarioChartStateArray;
        public byte[] companionChrNo;
        public int PlayTimeHours;
        public int PlayTimeMinutes;
        public float PlayTimeSeconds;

        public const int MemberLength = 56;
        public const int ItemLength = 257;
        public const int SnroFlgLength = 512;
        public const int BoxFlgLength = 64;
        public const int Reserve2Length = 10;
        public const int Cfg1Length = 12;
        public const int Reserve3Length = 4;
        public const int Reserve4Length = 8;
        public const int EventBtlLength = 16;
        public const int Reserve5Length = 52;
        public const int EventLength = 256;
        public const int ScenarioChartLength = 1024;

        /// <summary>
        /// Told the chart entry number whenever an entry is set to <see cref="ScenarioChartState.UnRead"/>.
        /// The save layer raises its scenario notice here and the scenario chart queues the
        /// entry's notice; until they are wired nothing is told.
        /// </summary>
        public static Action<int> UnReadNotice;

        public enum ScenarioChartState
        {
            NotOpen = 0,
            UnRead = 1,
            Readed = 2,
            Max = 127,
            Complete = 128,
        }

        public partyWork()
        {
            each = partyWork_each.Create();
            chrNo = new byte[MemberLength];
            item_a = new partyWork_item[ItemLength];
            snroFlg = new byte[SnroFlgLength];
            boxFlg = new byte[BoxFlgLength];
            reserve2 = new byte[Reserve2Length];
            team = new byte[MemberLength];
            cfg1 = new byte[Cfg1Length];
            reserve3 = new byte[Reserve3Length];
            reserve4 = new byte[Reserve4Length];
            event_btl = new ushort[EventBtlLength];
            reserve5 = new byte[Reserve5Length];
            event_ = new byte[EventLength];
            scenarioChartStateArray = new byte[ScenarioChartLength];
            companionChrNo = new byte[MemberLength];
        }

        /// <summary>
        /// The packed size of the record's fixed-width members; the two texts have no fixed size
        /// and are not counted.
        /// </summary>
        public const int SizeOf = 2805;

        private bool ChartIndex(int dataID) => dataID >= 0 && dataID < scenarioChartStateArray.Length;

        /// <summary>
        /// Stores <paramref name="state"/> (0-127) in chart entry <paramref name="dataID"/>, keeping
        /// the entry's complete bit; an unread state raises the scenario notice.
        /// </summary>
        public void SetScenarioChartState(int dataID, ScenarioChartState state)
        {
            if ((int)state > 127 || (int)state < 0 || !ChartIndex(dataID))
                return;
            bool complete = (scenarioChartStateArray[dataID] & 0x80) != 0;
            scenarioChartStateArray[dataID] = (byte)((int)state & 0x7F);
            if (state == ScenarioChartState.UnRead)
                UnReadNotice?.Invoke(dataID);
            if (complete)
                scenarioChartStateArray[dataID] |= 0x80;
        }

        public bool IsScenarioChartComplete(int dataID) =>
            ChartIndex(dataID) && (scenarioChartStateArray[dataID] & 0x80) != 0;

        public void SetScenarioChartComplete(int dataID)
        {
            if (ChartIndex(dataID))
                scenarioChartStateArray[dataID] |= 0x80;
        }

        public bool IsScenarioChartState(int dataID, ScenarioChartState state) =>
            ChartIndex(dataID) && (scenarioChartStateArray[dataID] & 0x7F) == ((int)state & 0xFF);
    }

    /// <summary>Party level, combo list and learning bytes of the party record.</summary>
    [Serializable]
    public struct partyWork_each
    {
        public byte parLev;
        public byte[] monBuf;
        public byte[] reserve;
        public ushort[] combo_;
        public byte[] learning;
        public byte newComboFlg;

        public const int ComboRows = 8;
        public const int ComboParts = 5;

        /// <summary>A block with its arrays allocated (4, 3, 40 and 8 entries).</summary>
        public static partyWork_each Create() => new()
        {
            monBuf = new byte[4],
            reserve = new byte[3],
            combo_ = new ushort[ComboRows * ComboParts],
            learning = new byte[8],
        };

        public readonly ushort GetCombo(int i, int j) => combo_[5 * i + j];

        /// <summary>
        /// Takes the battle's combo list (8 combos of 5 technique numbers). A combo that stood
        /// in some row before keeps that row's new mark; any other combo is marked new.
        /// </summary>
        public void SetCombo(ref ushort[][] val)
        {
            Span<bool> isNew = stackalloc bool[ComboRows];
            for (int i = 0; i < ComboRows; i++)
            {
                isNew[i] = true;
                for (int j = 0; j < ComboRows; j++)
                {
                    bool same = true;
                    for (int k = 0; k < ComboParts; k++)
                    {
                        if (val[i][k] != combo_[5 * j + k])
                        {
                            same = false;
                            break;
                        }
                    }
                    if (same)
                    {
                        isNew[i] = IsNewComboFlag(j);
                        break;
                    }
                }
            }
            for (int i = 0; i < ComboRows; i++)
                for (int k = 0; k < ComboParts; k++)
                    combo_[5 * i + k] = val[i][k];
            for (int i = 0; i < ComboRows; i++)
            {
                if (isNew[i])
                    OnNewComboFlag(i);
                else
                    OffNewComboFlag(i);
            }
        }

        public readonly bool IsNewComboFlag(int comboIndex) =>
            comboIndex >= 0 && comboIndex < ComboRows && (newComboFlg & (1 << comboIndex)) != 0;

        public void OnNewComboFlag(int comboIndex)
        {
            if (comboIndex >= 0 && comboIndex < ComboRows)
                newComboFlg = (byte)(newComboFlg | (1 << comboIndex));
        }

        public void OffNewComboFlag(int comboIndex)
        {
            if (comboIndex >= 0 && comboIndex < ComboRows)
                newComboFlg = (byte)(newComboFlg & ~(1 << comboIndex));
        }
    }

    /// <summary>One inventory entry; item number 255 ends the list.</summary>
    [Serializable]
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public struct partyWork_item
    {
        public byte itemNo;
        public byte itemCnt;
    }

    /// <summary>One combo as the combo screens see it.</summary>
    public class ComboInfo
    {
        public const int ComboPartsMax = 5;
        public const int ComboFavoriteMax = 3;
        public const int ComboHistoryMax = 5;
        public const int ComboMax = ComboFavoriteMax + ComboHistoryMax;

        public ushort[] comboIdArray;
        public int comboPartsNum;
        public bool comboNewFlag;

        public ComboInfo()
        {
            comboIdArray = new ushort[ComboPartsMax + 1];
            Array.Fill(comboIdArray, (ushort)0xFFFF);
        }
    }

    /// <summary>The option byte of the money user command.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("operate", "Value", 0, 4)]
    [BitField("target", "Value", 4, 2)]
    [BitField("filler", "Value", 6, 1)]
    [BitField("overflow", "Value", 7, 1)]
    public partial struct optn_
    {
        public byte Value;
    }

    /// <summary>The operand byte of the flag-register shift user command, seen whole or as <see cref="b_"/>.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 1)]
    public partial struct c0703optn
    {
        [FieldOffset(0)] public byte a;
        [FieldOffset(0)] public b_ b;

        /// <summary>Shift count and direction (0 left, 1 right).</summary>
        [StructLayout(LayoutKind.Sequential, Pack = 1)]
        [BitField("num", "Value", 0, 4)]
        [BitField("type", "Value", 4, 4)]
        public partial struct b_
        {
            public byte Value;
        }
    }

    /// <summary>One team entry of the battle's temporary work.</summary>
    public class TEAM_WORK
    {
        public string Name = "";
        public int Num;
        public int Tex;
        public int Pos;
        public ushort Clt;
        public ushort dummy;
        public SVECTOR xz = new();
    }

    /// <summary>The region work; it has no fields.</summary>
    public class REGION_WORK
    {
    }
}
