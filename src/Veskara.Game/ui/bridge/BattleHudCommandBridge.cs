#nullable enable
using System.Globalization;
using Veskara.Engine;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    // The game object's side of the battle heads-up display, part two: the command list the
    // command window polls, the texts it asks for (names, costs, page titles, descriptions), the
    // write-back of a touched row, the two name windows of an action being played, and the target
    // data of the target choice. Everything runs on the main thread except where it says game thread.
    public partial class MainGame
    {
        private const string HudL = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿";
        public const string LabelCostJp = HudL + "ｃｏｍｍａｎｄ＿ｃｏｓｔ＿ｊｐ";
        public const string LabelCostWp = HudL + "ｃｏｍｍａｎｄ＿ｃｏｓｔ＿ｗｐ";
        public const string LabelCostSlash = HudL + "ｃｏｍｍａｎｄ＿ｃｏｓｔ＿ｓｌａｓｈ";
        public const string LabelCostSeparator = HudL + "ｃｏｍｍａｎｄ＿ｃｏｓｔ＿ｓｅｐａｒａｔｏｒ";
        private const string HudT = HudL + "ｃｏｍｍａｎｄ＿ｔｙｐｅ＿ｎａｍｅ＿";
        private const string HudN = HudL + "ｎｅｗ＿ｃｏｍｍａｎｄ＿ｎａｍｅ＿";
        public const string LabelDescriptionClose = "ＥＭｅｓｓ＿ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿ｃｌｏｓｅ";
        public const string LabelDescriptionRunaway = "ＥＭｅｓｓ＿ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿ｒｕｎａｗａｙ";
        public const string LabelDescriptionCannotRunaway = "ＥＭｅｓｓ＿ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿ｃａｎｎｏｔ＿ｒｕｎａｗａｙ";
        public const string LabelMysticAbility = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿００６";

        /// <summary>The window title of pages 10 to 25 (22 is a fixed text in each language, see <see cref="GetCommandTypeText"/>).</summary>
        private static readonly string?[] sPageTitleLabels =
        {
            HudT + "ｄｅｍｏｎ＿ａｒｍｏｒ", HudT + "ｄｅｍｏｎ＿ａｒｍｏｒ", HudT + "ｄｅｍｏｎ＿ａｒｍｏｒ",
            HudT + "ｍｏｎｓｔｅｒ＿ａｂｉｌｉｔｙ", HudT + "ｃｏｎｓｔｉｔｕｔｉｏｎ", HudT + "ｍａｇｉｃ", HudT + "ｐｒｏｇｒａｍ",
            HudT + "ｉｔｅｍ", HudT + "ｉｔｅｍ＿ｂａｇ", HudT + "ｉｔｅｍ＿ｂａｇ", HudT + "ｈｅｒｏ＿ｔｅｃｈｎｉｑｕｅ",
            HudT + "ｓｐｅｃｉａｌ＿ｃｏｍｍａｎｄ", null, HudT + "ｆｉｎｉｓｈ", HudT + "ｄｅｆｅｎｓｅ", HudT + "ｅｓｃａｐｅ",
        };

        public const string DebugPageTitle = "デバック技";
        /// <summary>The debug technique page's title in the English game.</summary>
        public const string DebugPageTitleEnglish = "Debug Techniques";
        public const string LabelEquipRing = HudT + "ｒｉｎｇ";
        public const string LabelEquipQnox = HudT + "ｑｎｏｘ";

        /// <summary>Techniques that are never free, whatever their table cost.</summary>
        private static readonly HashSet<uint> sNeverFreeTechniques =
            new() { 1, 85, 97, 128, 131, 137, 143, 144, 146, 149, 154, 161, 162, 173, 185, 186, 215, 422, 429, 433, 434, 449, 465 };

        public const uint CloseRowTechnique = 0xFFFE;
        public const int CommandRowTextSlot = 230;

        // ---- records the display polls ----

        /// <summary>Called when the shown command row or page changes; installed by the command window.</summary>
        public Action? SelectCommandChangeAction;

        public BattleCommandListData? BattleCommandListData;
        public BattleCommandNameData? BattleCommandNameData;
        public BattleComboCommandNameWindowData? BattleComboCommandNameWindowData;
        public BattleTargaetSelectData? BattleTargaetSelectData;

        // ---- shared services ----

        /// <summary>A text of the battle's text slots through the half-width conversion; false (and the empty text) when the slot is empty.</summary>
        public static bool GetMSZMessage(uint index, out string result)
        {
            var g = Instance;
            var msz = g?.g_veskara_msz;
            string? text = null;
            if (msz != null)
                lock (msz.dic) msz.dic.TryGetValue(index, out text);
            if (text == null)
            {
                result = string.Empty;
                return false;
            }
            result = ConvertHalfStr(text);
            return true;
        }

        /// <summary>A text of the battle's text slots (the empty text when the slot is empty).</summary>
        public static string GetMSZMessage(uint index)
        {
            GetMSZMessage(index, out string text);
            return text;
        }

        /// <summary>A fixed interface sound: 1 confirm, 2 cancel, 3 refused, 4 cursor.</summary>
        public void SoundKey(int n)
        {
            var snd = SndAccess;
            snd.code = 48;
            snd.parm[0] = 64;
            snd.parm[1] = (uint)n;
            SoundAccessSection(SndSeType.None);
        }

        private static string Message(string label) => Instance?.mMsgCsvLoader.GetMessage(label) ?? string.Empty;

        // ---- command list ----

        /// <summary>The command window's page as the display's list; posted by the battle code for every new page.</summary>
        public void SetCommandList()
        {
            var data = NextCommandList();
            data.IsUpdate = true;
            BattleCommandListData = data;
        }

        /// <summary>One item per row with a text slot (a row without one is left out), in row order.</summary>
        public BattleCommandListData CreateCommandListData()
        {
            var list = new BattleCommandListData();
            FillCommandListData(list, null);
            return list;
        }

        // Fills a page's list from the window, its items taken from made (made ones first, new ones
        // added to it when short); every field of the list and of its items is set.
        private void FillCommandListData(BattleCommandListData list, List<BattleCommandItemData>? made)
        {
            list.MenuType = -1;
            list.ActNowID = -1;
            list.IsUpdate = false;
            list.IsCommandSelectUpdate = false;
            var items = list.BattleCommandItemList;
            items.Clear();
            var w = g_veskara_wpt;
            if (w == null) return;
            list.MenuType = w.page;
            list.ActNowID = GLOBAL_ADDR?.actNow ?? -1;
            int h = (int)Math.Min(w.h, (uint)w.atck.Length);
            var waz = GLOBAL_ADDR?.WazData;
            for (int r = 0; r < h; r++)
            {
                if (!GetMSZMessage((uint)(CommandRowTextSlot + r), out string name)) continue;
                uint n = w.atck[r];
                bool free = waz != null && n < (uint)waz.Length && waz[n] != null && waz[n].Cost0A == 0 && !sNeverFreeTechniques.Contains(n);
                bool noPrefix = n == CloseRowTechnique || (free && GetCommandType(r) != CommandType.ItemBag);
                BattleCommandItemData item;
                if (made == null) item = new BattleCommandItemData();
                else if (items.Count < made.Count) item = made[items.Count];
                else made.Add(item = new BattleCommandItemData());
                item.Name = name;
                item.CostPrefixText = noPrefix ? string.Empty : GetCommandCostPrefixText(r);
                item.CostValue = GetCommandCostValue(r);
                item.DataNum = items.Count;
                item.CommandNo = -1;
                item.EnableSelect = w.tran[r];
                items.Add(item);
            }
        }

        // The pages' lists, used in turn: the display holds the last list it took (and its items)
        // until it takes the next, so a list is filled again only when it is neither that one nor
        // the one published last. Each list keeps the items made for it, made with it for a full
        // window (twelve rows).
        private readonly (BattleCommandListData List, List<BattleCommandItemData> Made)[] mCommandLists =
        {
            NewCommandList(), NewCommandList(), NewCommandList(),
        };

        private const int CommandRowsMax = 12;

        private static (BattleCommandListData, List<BattleCommandItemData>) NewCommandList()
        {
            var list = new BattleCommandListData { BattleCommandItemList = new List<BattleCommandItemData>(CommandRowsMax) };
            var made = new List<BattleCommandItemData>(CommandRowsMax);
            for (int i = 0; i < CommandRowsMax; i++) made.Add(new BattleCommandItemData());
            return (list, made);
        }
        private BattleCommandListData? mCommandListHeld;
        private int mCommandListNext;

        private BattleCommandListData NextCommandList()
        {
            var published = BattleCommandListData;
            if (published != null && !published.IsUpdate) mCommandListHeld = published;
            var slot = mCommandLists[mCommandListNext];
            for (int k = 0; k < mCommandLists.Length; k++)
            {
                slot = mCommandLists[mCommandListNext];
                mCommandListNext = (mCommandListNext + 1) % mCommandLists.Length;
                if (!ReferenceEquals(slot.List, mCommandListHeld) && !ReferenceEquals(slot.List, published)) break;
            }
            FillCommandListData(slot.List, slot.Made);
            return slot.List;
        }

        /// <summary>The row of <paramref name="commandIndex"/> (-1 the cursor row) when it is inside the window's arrays; else -1.</summary>
        private int CommandRow(int commandIndex)
        {
            var w = g_veskara_wpt;
            if (w == null) return -1;
            int r = commandIndex == -1 ? w.barc : commandIndex;
            return r >= 0 && r < w.slotTyp.Length ? r : -1;
        }

        public CommandType GetCommandType(int commandIndex)
        {
            int r = CommandRow(commandIndex);
            if (r < 0) return CommandType.None;
            var w = g_veskara_wpt;
            uint st = w.slotTyp[r];
            if (st == 1) return CommandType.ItemBag;
            if (st != 0 || w.page == 17) return CommandType.None;
            return w.wtyp[r] is >= 4 and <= 15 ? CommandType.Spells : CommandType.Skills;
        }

        public string GetCommandCostPrefixText(int commandIndex) => GetCommandType(commandIndex) switch
        {
            CommandType.Spells => Message(LabelCostJp),
            CommandType.Skills => Message(LabelCostWp),
            _ => string.Empty,
        };

        private int ItemCount(int slot)
        {
            var items = PARTYWK_ADR?.item_a;
            return items != null && slot >= 0 && slot < items.Length ? items[slot].itemCnt : 0;
        }

        public int GetCommandCostValue(int commandIndex)
        {
            int r = CommandRow(commandIndex);
            return GetCommandType(commandIndex) switch
            {
                CommandType.Spells or CommandType.Skills => (int)g_veskara_wpt.wpoi[r],
                CommandType.ItemBag => ItemCount(g_veskara_wpt.slotNum[r]),
                _ => 0,
            };
        }

        /// <summary>The cost of the cursor row as "cost/current" (an item's count alone).</summary>
        public string GetCommandCostText(CommandType commandType)
        {
            char[] text = new char[32];
            return new string(text, 0, WriteCommandCostText(commandType, ref text));
        }

        /// <summary>
        /// Writes the text of <see cref="GetCommandCostText"/> into <paramref name="into"/> from its
        /// start (a new, longer array when it is short) and gives the number of characters: the
        /// command window keeps one array per cost text and makes no string for it.
        /// </summary>
        public int WriteCommandCostText(CommandType commandType, ref char[] into)
        {
            int r = CommandRow(-1);
            var w = g_veskara_wpt;
            var c = g_veskara_cWork;
            if (commandType == CommandType.ItemBag)
                return Append(ref into, 0, r < 0 ? 0 : ItemCount(w.slotNum[r]));
            uint cost = 0, now = 0;
            if (r >= 0 && c != null)
            {
                switch (commandType)
                {
                    case CommandType.Spells: cost = w.wpoi[r]; now = c.mp; break;
                    case CommandType.Skills: cost = w.wpoi[r]; now = c.wp; break;
                    case CommandType.Bullet:
                        cost = w.bull[r];
                        int s = w.slotNum[r];
                        now = c.bul != null && s >= 0 && s < c.bul.Length && c.bul[s] != null ? c.bul[s].Cnt : 0u;
                        break;
                }
            }
            string slash = Message(LabelCostSlash);
            // A separator with braces in it is read as part of the format, as it always was.
            if (slash.AsSpan().IndexOfAny('{', '}') >= 0)
                return Append(ref into, 0, string.Format(CultureInfo.InvariantCulture, "{0}" + slash + "{1}", cost, now));
            return Append(ref into, Append(ref into, Append(ref into, 0, cost), slash), now);
        }

        private static int Append<T>(ref char[] into, int at, T value) where T : ISpanFormattable =>
            UIUtility.AppendChars(ref into, at, value, CultureInfo.InvariantCulture);

        private static int Append(ref char[] into, int at, string text) => UIUtility.AppendChars(ref into, at, text);

        /// <summary>Whether the window shows the cursor row's cost; not on the debug technique page, whose commands cost nothing.</summary>
        public bool IsEnableCommandCost() => !IsBattleHUDEventBit && g_veskara_wpt?.page != PAGE_DEBUG;

        public bool IsEnableCommandBulletCost()
        {
            int r = CommandRow(-1);
            return !IsBattleHUDEventBit && r >= 0 && g_veskara_wpt.slotTyp[r] == 0 && g_veskara_wpt.bull[r] != 0;
        }

        /// <summary>The window's title of a page: the equipment's name for pages 0-9, a fixed title otherwise, empty past 25.</summary>
        public string GetCommandTypeText(int commandType)
        {
            if (commandType is >= 0 and <= 9) return GetEquipItemName(commandType);
            if (commandType == 22) return GetLanguage() == eLanguage.Japanese ? DebugPageTitle : DebugPageTitleEnglish;
            if (commandType is < 10 or > 25) return string.Empty;
            string? label = sPageTitleLabels[commandType - 10];
            return label == null ? string.Empty : Message(label);
        }

        public string GetEquipItemName(int commandType)
        {
            var c = g_veskara_cWork;
            if (c?.eqpItm == null || commandType < 0 || commandType >= c.eqpItm.Length) return string.Empty;
            int id = c.eqpItm[commandType];
            if (id is >= 223 and <= 231) return Message(LabelEquipRing);
            if (id == 112) return Message(LabelEquipQnox);
            if (id == 255) return string.Empty;
            return GetItemName(id);
        }

        public static string GetItemName(int itemID) => Instance is { } g ? ConvertHalfStr(g.global_it_name(itemID)) : string.Empty;

        public static string GetCommandDescription(uint no) => Instance is { } g ? ConvertHalfStr(g.global_wz_description(no)) : string.Empty;

        public static string GetMonsterName(int monsterNo) => Instance is { } g ? ConvertHalfStr(g.global_m_name(monsterNo)) : string.Empty;

        private static readonly int[] sAttackWaza = { 0, 26, 36, 64 };

        /// <summary>The name the battle code writes into an equipment row of item <paramref name="itemID"/> and technique <paramref name="waza"/> (game thread).</summary>
        public string ChangeDispCommandName(int itemID, int waza)
        {
            var gb = GLOBAL_ADDR;
            string Item() => gb.INamData(itemID);
            string Waza() => gb.WNamData(waza);
            string Generic(string name) => GetMessageFromLabelID(HudN + name);
            string WazaWhen(int w) => waza == w ? Waza() : Item();
            switch (itemID)
            {
                case >= 16 and <= 23 or >= 25 and <= 30 or >= 32 and <= 38 or >= 40 and <= 43 or >= 45 and <= 63:
                    return Array.IndexOf(sAttackWaza, waza) >= 0 ? Generic("ａｔｔａｃｋ") : Item();
                case 119: return Generic("ａｔｔａｃｋ");
                case 64 or 65: return waza == 384 ? gb.WNamData(384) : Item();
                case >= 66 and <= 105: return waza != 0xFFFF ? Waza() : Item();
                case 106: return Generic("ｔｒｅａｔｍｅｎｔ");
                case 107 or 108: return Generic("ｒｅｐａｉｒ");
                case 126: return WazaWhen(136);
                case 138 or 175: return Generic("ｒｅｃｏｖｅｒｙ");
                case 139: return Generic("ｓｔａｒｔ＿ｕｐ");
                case 143: return WazaWhen(401);
                case 183: return WazaWhen(83);
                case 199: return WazaWhen(473);
                case 204: return Generic("ｆｉｒｅ＿ｂａｒｒｉｅｒ");
                case 205: return Generic("ｆｒｅｅｚｅ＿ｂａｒｒｉｅｒ");
                case 206: return Generic("ｔｈｕｎｄｅｒ＿ｂａｒｒｉｅｒ");
                case 212: return WazaWhen(450);
                case 213: return WazaWhen(297);
                case 214: return WazaWhen(249);
                case 220: return WazaWhen(242);
                case 222 or 234: return WazaWhen(213);
                default: return Item();
            }
        }

        /// <summary>The commanded battler's name.</summary>
        public string GetCommandExecutorName()
        {
            var c = g_veskara_cWork;
            var msz = g_veskara_msz;
            string? raw = null;
            if (c != null && msz != null)
                lock (msz.dic) msz.dic.TryGetValue(c.nameTop, out raw);
            if (raw == null) return string.Empty;
            // A battle name made at the team set-up comes with its shown form.
            if (FindShownBattleName(raw) is { } shown) return shown;
            // The conversion depends only on the slot's text and on the current game's language
            // and font table: a name converted before under the same three is handed out again.
            var gi = Instance;
            var names = mExecutorNames;
            for (int i = 0; i < names.Length; i++)
            {
                var e = names[i];
                if (e != null && string.Equals(e.Raw, raw, StringComparison.Ordinal) && ReferenceEquals(e.Game, gi)
                    && e.Language == gi?.mLanguage && ReferenceEquals(e.Table, gi?.usfonttbl)) return e.Text;
            }
            string text = ShownBattlerName(raw);
            names[mExecutorNameNext] = new ConvertedName(raw, gi, gi?.mLanguage, gi?.usfonttbl, text);
            mExecutorNameNext = (mExecutorNameNext + 1) % names.Length;
            return text;
        }

        private sealed record ConvertedName(string Raw, MainGame? Game, eLanguage? Language, USFONTTBL[]? Table, string Text);

        // The commanded battlers' names converted last (main thread): room for a party and more,
        // the oldest written over first.
        private readonly ConvertedName?[] mExecutorNames = new ConvertedName?[8];
        private int mExecutorNameNext;

        public int GetSelectCommandIndex() => g_veskara_wpt?.barc ?? -1;

        // ---- the stage-rotation slider ----

        /// <summary>The commanded battler's command view, entry <c>posi</c> of its eye points; none when it has no such entry.</summary>
        private SVECTOR? CommandSelectEye()
        {
            var c = g_veskara_cWork;
            if (c?.eye == null || c.posi < 0 || c.posi >= c.eye.Length) return null;
            return c.eye[c.posi];
        }

        /// <summary>The stage's turn angle in the commanded battler's view (4096 = one turn); 0 without a battler.</summary>
        public float GetCommandSelectStageRotation() => CommandSelectEye()?.vy ?? 0;

        /// <summary>The slider's maximum and minimum.</summary>
        public Vector2 GetCommandSelectRotationLimit() => new(496f, -496f);

        /// <summary>The commanded battler's view takes the turn angle <paramref name="value"/>.</summary>
        public void StageTurnKey(int value)
        {
            var eye = CommandSelectEye();
            if (eye != null) eye.vy = unchecked((short)value);
        }

        /// <summary>The turn angle <paramref name="value"/> for the commanded battler's view and for the battle view, so the picture turns at once.</summary>
        public void CommandSelectStageTurnKey(int value)
        {
            StageTurnKey(value);
            if (Dveskara_cw?.view?.ang != null) Dveskara_cw.view.ang.vy = unchecked((short)value);
        }

        /// <summary>A touched row: the cursor row moves there, the display refreshes, the cursor sound plays.</summary>
        public void SetSelectCommandIndex(int index)
        {
            var w = g_veskara_wpt;
            if (w == null) return;
            w.barc = index;
            SelectCommandChangeAction?.Invoke();
            SoundKey(4);
        }

        public void CallSelectCommandChange() => SelectCommandChangeAction?.Invoke();

        public uint GetSelectCommandNo()
        {
            var w = g_veskara_wpt;
            if (w == null || w.barc < 0 || w.barc >= w.atck.Length) return 0xFFFF;
            return w.atck[w.barc];
        }

        /// <summary>The description of a command; the closing and escape rows have their own, a mystic's absorbed ability is named after the description.</summary>
        public string GetBattleSelectCommnadDescription(uint commandNo, bool isSelectable)
        {
            int page = g_veskara_wpt?.page ?? -1;
            if (commandNo == CloseRowTechnique)
            {
                if (page == 15) return Message(LabelDescriptionClose);
                if (page == 25) return Message(isSelectable ? LabelDescriptionRunaway : LabelDescriptionCannotRunaway);
                return string.Empty;
            }
            string d = GetCommandDescription(commandNo);
            if (commandNo is not (432 or 448 or 464)) return d;
            var c = g_veskara_cWork;
            if (c?.eqpAtk == null) return d;
            int i = Array.IndexOf(c.eqpAtk, (ushort)commandNo, 0, Math.Min(8, c.eqpAtk.Length));
            if (i < 0 || ((c.id & 0x02) == 0 && c.chaNum != 5)) return d;
            int k = page - 10;
            var mys = c.mysWork;
            if (mys == null || k < 0 || k >= 4) return d;
            int m = mys.mys_mNum[k];
            if (m == 255) return d;
            return d + string.Format(CultureInfo.InvariantCulture, Message(LabelMysticAbility), GetMonsterName(m));
        }

        // ---- name windows ----

        public static BattleWindowBaseColorType GetWindowBaseColorType(int typ) => (typ & 0xFF0) switch
        {
            0 => BattleWindowBaseColorType.Duzo,
            0x80 => BattleWindowBaseColorType.Vod,
            0x100 => BattleWindowBaseColorType.Green,
            0x200 => BattleWindowBaseColorType.Black,
            _ => BattleWindowBaseColorType.None,
        };

        public BattleCommandNameData CreateBattleCommandNameData(int num, int typ) =>
            new() { Num = num, IsDispName = true, BaseColorType = GetWindowBaseColorType(typ) };

        // The name window's one record of the game object, made the first time a name shows.
        private BattleCommandNameData? mCommandNameRecord;

        private BattleCommandNameData KeptCommandNameData(int num, int typ)
        {
            var d = mCommandNameRecord ??= new BattleCommandNameData();
            d.getDispName = null;
            d.Num = num;
            d.IsDispName = true;
            d.BaseColorType = GetWindowBaseColorType(typ);
            return d;
        }

        /// <summary>Shows or hides the name window of action <paramref name="num"/>; at most one of the two name windows is requested open.</summary>
        public void SetEnableBattleHUDCommandName(bool isEnable, int num, int typ)
        {
            if (isEnable)
            {
                // The caption asks again on every frame it shows: the record already showing this
                // action in this colour is shown again; another action's name takes the kept record,
                // set to a new one's values.
                var shown = BattleCommandNameData;
                if (shown != null && shown.GetType() == typeof(BattleCommandNameData) && shown.Num == num && shown.BaseColorType == GetWindowBaseColorType(typ))
                    shown.IsDispName = true;
                else BattleCommandNameData = KeptCommandNameData(num, typ);
                if (IsDispBattleHUD(BattleHUDType.ComboCommandName)) SetEnableBattleHUDComboCommandName(false);
            }
            else if (IsDispBattleHUD(BattleHUDType.CommandName))
            {
                SetEnableBattleHUDComboCommandName(false);
                if (BattleCommandNameData != null) BattleCommandNameData.IsDispName = false;
            }
            SetBattleHUDDispInfo(BattleHUDType.CommandName, isEnable);
        }

        /// <summary>The effect code's request (game thread): posted to the battle action list.</summary>
        public void SetEnableBattleHUDCommandName(int isEnable, int num, int typ) =>
            SetBattleUpdateFunc(CommandNameCalls.Take((isEnable != 0, num, typ)));

        // The posted requests: a caption posts one on every frame, each with its own values and
        // none made afresh.
        private PostedCalls<(bool isEnable, int num, int typ)>? mCommandNameCalls;

        internal PostedCalls<(bool isEnable, int num, int typ)> CommandNameCalls =>
            mCommandNameCalls ?? MakeCommandNameCalls();

        private PostedCalls<(bool isEnable, int num, int typ)> MakeCommandNameCalls()
        {
            var calls = new PostedCalls<(bool isEnable, int num, int typ)>(a => SetEnableBattleHUDCommandName(a.isEnable, a.num, a.typ));
            return Interlocked.CompareExchange(ref mCommandNameCalls, calls, null) ?? calls;
        }

        private Action? mComboCommandNameOn, mComboCommandNameOff;

        public void SetEnableBattleHUDComboCommandName(bool isEnable)
        {
            if (isEnable)
            {
                if (IsDispBattleHUD(BattleHUDType.CommandName)) SetEnableBattleHUDCommandName(false, -1, 255);
            }
            else if (IsDispBattleHUD(BattleHUDType.ComboCommandName))
            {
                BattleComboCommandNameWindowData = null;
            }
            SetBattleHUDDispInfo(BattleHUDType.ComboCommandName, isEnable);
        }

        /// <summary>The effect code's request (game thread): posted to the battle action list.</summary>
        public void SetEnableBattleHUDComboCommandName(int isEnable) =>
            SetBattleUpdateFunc(isEnable != 0 ? ComboCommandNameOnPost : ComboCommandNameOffPost);

        internal Action ComboCommandNameOnPost => mComboCommandNameOn ??= () => SetEnableBattleHUDComboCommandName(true);
        internal Action ComboCommandNameOffPost => mComboCommandNameOff ??= () => SetEnableBattleHUDComboCommandName(false);

        /// <summary>The combo name window's record of action <paramref name="num"/>: the techniques of the chained actions after it, ended by 0xFFFF (game thread).</summary>
        public BattleComboCommandNameWindowData CreateComboCommandNameWindowData(int num, int typ)
        {
            var data = new BattleComboCommandNameWindowData { Num = num, IsDispName = true, BaseColorType = GetWindowBaseColorType(typ) };
            var act = TEMP_ADDR?.act;
            int max = GLOBAL_ADDR?.actMax ?? 0;
            if (act != null)
            {
                for (int k = num + 1, n = 0; n < max - num && k < act.Length && k >= 0; k++, n++)
                {
                    data.ComboCommandIDList.Add((ushort)act[k].aNum);
                    if ((act[k].combo & 1) == 0) break;
                }
            }
            data.ComboCommandIDList.Add(0xFFFF);
            return data;
        }

        /// <summary>The name of action <paramref name="num"/>; empty out of range or without its text.</summary>
        public string GetCurrentCommandName(int num)
        {
            var names = GLOBAL_ADDR?.effNam;
            if (names == null || num < 0 || num >= names.Length || names[num] == null) return string.Empty;
            return GetMSZMessage(names[num].mcou, out string text) ? text : string.Empty;
        }

        // The name windows' and the target window's records and posts, made at the display's
        // set-up: the first caption, combo window and target window then make none.
        private BattleTargaetSelectData? mSpareTargetRecord;

        /// <summary>Room in the target lists for every target of a turn.</summary>
        internal const int TargetListRoom = 16;

        private void PrepareNameWindowRecords()
        {
            mCommandNameRecord ??= new BattleCommandNameData();
            mComboCommandNameOn ??= () => SetEnableBattleHUDComboCommandName(true);
            mComboCommandNameOff ??= () => SetEnableBattleHUDComboCommandName(false);
            if (BattleTargaetSelectData == null) mSpareTargetRecord ??= CreateBattleTargaetData();
            BattleTargetSelectCharacterIndexList.EnsureCapacity(TargetListRoom);
            BattleTargetSelectMonsterIndexList.EnsureCapacity(TargetListRoom);
        }

        // ---- targets ----

        public BattleTargaetSelectData CreateBattleTargaetData() => new() { IsDispName = false, BaseColorType = BattleWindowBaseColorType.None };

        public void SetEnableBattleHUDTargetSelect(bool on)
        {
            if (on)
            {
                // One record, set back to a new one's values at every opening (main thread, as the display).
                var d = BattleTargaetSelectData ??= TakeSpareTargetRecord() ?? CreateBattleTargaetData();
                d.getDispName = null;
                d.IsDispName = false;
                d.BaseColorType = BattleWindowBaseColorType.None;
                d.Target = 255;
            }
            SetBattleHUDDispInfo(BattleHUDType.TargetSelect, on);
        }

        private BattleTargaetSelectData? TakeSpareTargetRecord()
        {
            var r = mSpareTargetRecord;
            mSpareTargetRecord = null;
            return r;
        }

        public void SetEnableBattleTargetName(bool show, int target)
        {
            var d = BattleTargaetSelectData;
            if (d == null) return;
            d.IsDispName = show;
            d.BaseColorType = GetWindowBaseColorType(target);
            d.Target = target;
        }

        public string GetCommandTargetName(int num)
        {
            if (num == 255 || num < 0) return string.Empty;
            CALC_WORK? w;
            try
            {
                w = CurrentWorkSet(num);
            }
            catch (IndexOutOfRangeException)
            {
                return string.Empty;
            }
            if (w == null || !GetMSZMessage(w.nameTop, out string name)) return string.Empty;
            return name;
        }

        private int MainTargetIndex(int selectTarget)
        {
            var t = GLOBAL_ADDR?.mainTarget;
            return t == null ? -1 : Array.IndexOf(t, selectTarget);
        }

        /// <summary>Moves the battle's target choice to battler <paramref name="selectTarget"/> with the cursor sound; nothing when it is not a candidate.</summary>
        public void SetCommandTargetIndex(int selectTarget)
        {
            int i = MainTargetIndex(selectTarget);
            if (i < 0) return;
            GLOBAL_ADDR.mainNum = i;
            SoundKey(4);
        }

        /// <summary>
        /// A click on the command row (<paramref name="choice"/>, the row) or the battler (the
        /// battler's id) under the cursor: confirm is pressed, and the battle decides that row or
        /// battler when it reads the press a frame or two later, also when a click made meanwhile
        /// has moved the cursor on (the window it lands on is closing).
        /// </summary>
        public void ConfirmByClick(int choice)
        {
            mBattleFlow.mClickConfirm.Set(choice, VsyncCnt);
            mGetButtonDown_Submit.SetFromUpdate(true, false);
        }

        public bool IsSelectTarget(int selectTarget)
        {
            int i = MainTargetIndex(selectTarget);
            return i >= 0 && i == GLOBAL_ADDR.mainNum;
        }

        /// <summary>Refills the candidates: party ids and monster indices (main thread, posted by the battle code).</summary>
        public void SetTargetSelect()
        {
            // Both lists are read by the display on this thread: they are refilled in place.
            var chars = BattleTargetSelectCharacterIndexList;
            var mons = BattleTargetSelectMonsterIndexList;
            chars.Clear();
            mons.Clear();
            var t = GLOBAL_ADDR?.mainTarget;
            if (t != null)
            {
                foreach (int id in t)
                {
                    if (id == 255) continue;
                    if (id < 128) chars.Add(id);
                    else mons.Add(id - 128);
                }
            }
        }

        public void ClearTargetSelect()
        {
            BattleTargetSelectMonsterIndexList.Clear();
            BattleTargetSelectCharacterIndexList.Clear();
        }
    }
}
