#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>The texts of one row of the record window, one per column.</summary>
    public class MessageWindowRecordItemData
    {
        public List<string> recordTextList = new();

        /// <summary>Blanks, which are shown but not typed: the space and the ideographic space.</summary>
        public static bool IsBlank(char c) => c == ' ' || c == '\u3000';

        /// <summary>The length of column <paramref name="index"/> without its blanks; 0 outside the list.</summary>
        public int GetRecordTextLength(int index)
        {
            if (index < 0 || index >= recordTextList.Count) return 0;
            int n = 0;
            foreach (char c in recordTextList[index] ?? string.Empty)
                if (!IsBlank(c)) n++;
            return n;
        }

        public int GetTotalRecordTextLength()
        {
            int sum = 0;
            for (int i = 0; i < recordTextList.Count; i++) sum += GetRecordTextLength(i);
            return sum;
        }

        /// <summary>The shortest beginning of column <paramref name="index"/> holding <paramref name="enableTextCount"/> characters other than blanks.</summary>
        public string GetEnableRecordText(int index, int enableTextCount)
        {
            if (enableTextCount <= 0 || index < 0 || index >= recordTextList.Count) return string.Empty;
            string s = recordTextList[index] ?? string.Empty;
            int n = Math.Min(enableTextCount, s.Length);
            int counted = 0;
            for (int k = 0; k < s.Length; k++)
            {
                if (IsBlank(s[k])) continue;
                counted++;
                if (counted == n) return s[..(k + 1)];
            }
            return s;
        }
    }

    /// <summary>The column widths of one record table in one language.</summary>
    [Serializable]
    public class RecoedItemRayoutData
    {
        public MessageWindowRecordDispType RecordType = MessageWindowRecordDispType.None;
        public MainGame.eLanguage Language;
        public List<float> PreferredWidthList = new();
    }

    /// <summary>One row of the record window: a text and a layout element per column; typed one character at a time.</summary>
    public class MessageWindowRecordItem : Component
    {
        public List<UIText?> textList = new();
        public List<LayoutElement?> layoutElementList = new();
        public int enableTextCount;
        public MessageWindowRecordItemData? recordItemData;

        public MessageWindowRecordItemData? RecordItemData => recordItemData;

        public void Setup(MessageWindowRecordItemData? data)
        {
            recordItemData = data;
            enableTextCount = 0;
            SetText();
        }

        public void SetText()
        {
            int n = enableTextCount;
            for (int i = 0; i < textList.Count; i++)
            {
                var t = textList[i];
                if (recordItemData == null)
                {
                    UIUtility.SetText(t, string.Empty);
                    continue;
                }
                UIUtility.SetText(t, recordItemData.GetEnableRecordText(i, n));
                n -= recordItemData.GetRecordTextLength(i);
            }
        }

        /// <summary>One more character, while the row has characters left to show.</summary>
        public void UpdateText()
        {
            if (recordItemData != null && recordItemData.GetTotalRecordTextLength() >= enableTextCount) enableTextCount++;
            SetText();
        }

        /// <summary>True without texts; otherwise once every character shows (one update after the last appeared).</summary>
        public bool IsEndTextDisp() => recordItemData == null || recordItemData.GetTotalRecordTextLength() < enableTextCount;

        public void SetupLayout(List<float> widths)
        {
            for (int k = 0; k < widths.Count && k < layoutElementList.Count; k++)
            {
                var e = layoutElementList[k];
                if (e != null) e.PreferredWidth = widths[k];
            }
        }

        public void SetTextBaseColor(Color color)
        {
            foreach (var t in textList) UIUtility.SetTextColor(t, color);
        }
    }

    /// <summary>
    /// A message window that shows a table of play records: a header row and one row per main
    /// character (a name and three counters), typed out one character per frame, row after row.
    /// When every row is typed out it clears the game's record wait, so the script goes on. The
    /// window keeps the size set in its layout. Main thread.
    /// </summary>
    public class MessageWindowRecord : MessageWindowBase
    {
        public List<MessageWindowRecordItem?> recordItemList = new();
        public List<RecoedItemRayoutData?> recordLayoutList = new();
        public List<MessageWindowRecordItemData?> recordItemDataList = new();

        private static readonly string[] Div2Headers = { "EMess_vskara_menu_add_002", "EMess_vskara_menu_add_003", "EMess_vskara_menu_add_004", "EMess_vskara_menu_add_005" };
        private static readonly string[] Div2RemasterHeaders = { "EMess_vskara_menu_add_006", "EMess_vskara_menu_add_007", "EMess_vskara_menu_add_008", null! };
        private static readonly int[] Div2CounterNo = { 0, 1, 2, 4, 8, 5, 6, 7 };
        private static readonly int[] Div2RemasterCounterNo = { 0, 1, 2, 3, 7, 4, 5, 6 };
        private static readonly int[] NameNo = { 0, 1, 2, 4, 8, 5, 6, 7 };

        public override void Setup(MessageObjectData? data)
        {
            base.Setup(data);
            if (data != null && containerObject != null && containerObject.ActiveSelf)
            {
                SetupRecordItemData();
                SetupRecordItem();
            }
        }

        public override void Show()
        {
            if (containerObject == null || containerObject.ActiveSelf) return;
            SetupLayout();
            containerObject.SetActive(true);
        }

        public override void DispUpdateMessageWindow()
        {
            base.DispUpdateMessageWindow();
            if (messageData != null && containerObject != null && containerObject.ActiveSelf) UpdateText();
        }

        /// <summary>The window's position from its record, kept on the screen; its size stays as the layout set it.</summary>
        public override void SetupWindowRect()
        {
            var data = messageData;
            if (data == null || windowRect == null) return;
            if (Manager.Transform is RectTransform mgr) windowRect.Position = mgr.TransformPoint(data.WindowPos);
            WindowPosClamp(windowRect.Size);
        }

        public RecoedItemRayoutData? GetLayoutData(MessageWindowRecordDispType type)
        {
            var language = MainGame.GetLanguage();
            foreach (var d in recordLayoutList)
                if (d != null && d.RecordType == type && d.Language == language) return d;
            return null;
        }

        /// <summary>The header and the eight rows of the table the game chose; another table value ends the wait at once.</summary>
        public void SetupRecordItemData()
        {
            var game = MainGame.Instance;
            if (game == null)
            {
                recordItemDataList = new List<MessageWindowRecordItemData?> { null };
                return;
            }
            var type = game.RecordDispType;
            string[] headers;
            List<MessageWindowRecordType> columns;
            int[] counterNo;
            string blanks;
            bool japanese = MainGame.GetLanguage() == MainGame.eLanguage.Japanese;
            switch (type)
            {
                case MessageWindowRecordDispType.Div2:
                    headers = Div2Headers;
                    columns = MainGame.div2RecordTypeList;
                    counterNo = Div2CounterNo;
                    blanks = japanese ? "\u3000\u3000" : "      ";
                    break;
                case MessageWindowRecordDispType.Div2Remaster:
                    headers = Div2RemasterHeaders;
                    columns = MainGame.div2RemasterRecordTypeList;
                    counterNo = Div2RemasterCounterNo;
                    blanks = string.Empty;
                    break;
                default:
                    game.IsRecordDispWait = false;
                    return;
            }
            var list = new List<MessageWindowRecordItemData?>(9);
            var header = new MessageWindowRecordItemData();
            foreach (string label in headers)
                header.recordTextList.Add(label == null ? string.Empty : MainGame.GetMessageFromLabelID(label));
            list.Add(header);
            for (int k = 0; k < 8; k++)
            {
                var row = new MessageWindowRecordItemData();
                row.recordTextList.Add(MainGame.GetCharacterName(NameNo[k], false));
                foreach (var column in columns)
                    row.recordTextList.Add(blanks + MainGame.GetSystemValueText(column, counterNo[k]));
                list.Add(row);
            }
            recordItemDataList = list;
        }

        public void SetupRecordItem()
        {
            Color color = messageData?.FontColor ?? Color.White;
            for (int k = 0; k < recordItemList.Count; k++)
            {
                var item = recordItemList[k];
                if (item == null) continue;
                item.Setup(k < recordItemDataList.Count ? recordItemDataList[k] : null);
                item.SetTextBaseColor(color);
            }
        }

        public void SetupLayout()
        {
            var game = MainGame.Instance;
            var layout = GetLayoutData(game?.RecordDispType ?? MessageWindowRecordDispType.None);
            if (layout == null) return;
            foreach (var item in recordItemList) item?.SetupLayout(layout.PreferredWidthList);
        }

        /// <summary>One character more of the first row still typing; the wait ends once no row is typing.</summary>
        private void UpdateText()
        {
            foreach (var item in recordItemList)
            {
                if (item == null) continue;
                item.UpdateText();
                if (!item.IsEndTextDisp()) break;
            }
            foreach (var item in recordItemList)
            {
                var d = item?.RecordItemData;
                if (d != null && d.GetTotalRecordTextLength() >= item!.enableTextCount) return;
            }
            var game = MainGame.Instance;
            if (game != null) game.IsRecordDispWait = false;
        }
    }
}
