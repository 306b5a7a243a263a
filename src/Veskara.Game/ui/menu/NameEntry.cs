#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The name entry: the player types a name of at most 8 full-width characters on a letter grid.
    /// Opened for the hero it starts from the hero's standard name and stores the confirmed name
    /// in the party work, then hands the menu state back; the parameterless run enters a free text
    /// for another screen. Main thread.
    /// </summary>
    public class NameEntry : Component
    {
        /// <summary>Characters a name holds: the eight cells of the preview and the party work's name buffer (16 Shift_JIS bytes).</summary>
        public const int NameMaxLength = 8;

        public CharSelect? charSelect;
        public string ret = string.Empty;

        private bool mSpeedLocked;

        protected override void Awake()
        {
            if (MainGame.GetHeroNo() != 0) return;
            MainGame.DisableChangeGameMapSpeed();
            mSpeedLocked = true;
        }

        protected override void OnDestroy()
        {
            if (mSpeedLocked && MainGame.GetHeroNo() == 0) MainGame.EnableChangeGameMapSpeed();
        }

        /// <summary>Shows the screen (its layout is created hidden) and names the character.</summary>
        public void Open(int playerNo)
        {
            Show();
            StartCoroutine(Run(playerNo));
        }

        private void Show()
        {
            if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        }

        /// <summary>Names the character: its standard name to start with; the confirmed name goes to the party work.</summary>
        public IEnumerator Run(int playerNo)
        {
            Show();
            string start = MainGame.Instance?.global_npc_name(playerNo, -1) ?? string.Empty;
            if (charSelect != null) yield return charSelect.Run(start);
            ret = charSelect?.ret ?? start;
            var party = MainGame.Instance?.PARTYWK_ADR;
            if (party != null) party.name = BoundedName(ret);
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
            MenuManager.RemoveMenu<NameEntry>();
        }

        /// <summary>A free text: starts empty; changes neither the menu state nor the game.</summary>
        public IEnumerator Run()
        {
            Show();
            if (charSelect != null) yield return charSelect.Run(string.Empty);
            ret = charSelect?.ret ?? string.Empty;
        }

        /// <summary>The name cut to <see cref="NameMaxLength"/> characters (a long starting name can be confirmed as it stands).</summary>
        public static string BoundedName(string? name)
        {
            name ??= string.Empty;
            return name.Length > NameMaxLength ? name[..NameMaxLength] : name;
        }
    }

    /// <summary>An empty component of the name entry's layout.</summary>
    public class PlayerNameInput : Component
    {
    }

    /// <summary>One cell of the letter grid: its character and its cursor.</summary>
    public class NameCharItem : SelectBaseObject
    {
        public UIText? charText;
        public Image? cursorImage;
        public string chr = string.Empty;

        public override Graphic? RaycastGraphicObject => charText;

        public override void Select() => cursorImage?.SceneObject.SetActive(true);

        public override void Deselect() => cursorImage?.SceneObject.SetActive(false);

        public void SetChar(char c)
        {
            chr = c.ToString();
            UIUtility.SetText(charText, chr);
        }
    }

    /// <summary>One cell of the name preview; its cursor blinks between two colours every 0.2 s.</summary>
    public class NamePrevItem : Component
    {
        public UIText? charText;
        public Image? cursorImage;
        public const float FLASH_TIME = 0.1f;
        public float flashTime;
        public Color color1 = new(1f, 1f, 1f, 0.5f);
        public Color color2 = new(1f, 1f, 1f, 1f);

        public void SetChar(string chr) => UIUtility.SetText(charText, chr);

        public void SetCursorEnable(bool flag)
        {
            cursorImage?.SceneObject.SetActive(flag);
            flashTime = 0f;
        }

        protected override void Update()
        {
            if (cursorImage == null || !cursorImage.SceneObject.ActiveSelf) return;
            flashTime += TimeUtility.UnscaledDeltaTime(1f, 0f);
            cursorImage.Color = Color.Lerp(color1, color2, Maths.PingPong(flashTime, FLASH_TIME) / FLASH_TIME);
        }
    }

    /// <summary>
    /// The letter grid of the name entry: 17 x 6 cells over one of five tables (hiragana,
    /// katakana, Latin letters and digits, the reading index of the kanji, the kanji), a preview
    /// of the name, four mode tabs, page and mode keys, and the confirmation pop-up. The grid is a
    /// menu group numbered column by column; the cursor keys, pointer, submit and cancel reach it
    /// through the group's callbacks.
    /// </summary>
    public class CharSelect : MenuGroup
    {
        public enum Mode
        {
            Hiragana = 0,
            Katakana = 1,
            Eisuu = 2,
            KanjiSearch = 3,
            Kanji = 4,
        }

        public const int Columns = 17;
        public const int Rows = 6;
        public const char Blank = '\u3000';

        public NameCharItem?[] charItemList = Array.Empty<NameCharItem?>();
        public MenuScrollBar? scrollBar;
        public NamePrevItem?[] namePrev = Array.Empty<NamePrevItem?>();
        public SceneObject?[] buttonS = Array.Empty<SceneObject?>();
        public SceneObject?[] buttonL = Array.Empty<SceneObject?>();
        public SceneObject? backButton;
        public SceneObject? deleteButton;
        public OverrideButton? submitOverrideButton;
        public string defaultString = string.Empty;
        public string[] charList;
        public string[] hiragana;
        public string[] katakana;
        public string[] eisuu;
        public string[] kanjihira;
        public string[] kanji;
        public int page;
        public int tmpPage;
        public int tmpSelect;
        public Mode mode;
        public string ret = string.Empty;

        private bool mLoop;
        private bool mPopupOpen;

        private const string BlankRow = "\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000";

        public CharSelect()
        {
            hiragana = new[]
            {
                "あいうえお　はひふへほ　？！　　〃", "かきくけこ　まみむめも　がぎぐげご", "さしすせそ　や　ゆ　よ　ざじずぜぞ",
                "たちつてと　らりるれろ　だぢづでど", "なにぬねの　わをん　　　ばびぶべぼ", "ぁぃぅぇぉ　っゃゅょー　ぱぴぷぺぽ",
            };
            katakana = new[]
            {
                "アイウエオ　ハヒフヘホ　ヵヶ　ヴ　", "カキクケコ　マミムメモ　ガギグゲゴ", "サシスセソ　ヤ　ユ　ヨ　ザジズゼゾ",
                "タチツテト　ラリルレロ　ダヂヅデド", "ナニヌネノ　ワヲン　　　バビブベボ", "ァィゥェォ　ッャュョー　パピプペポ",
            };
            eisuu = new[]
            {
                "ａｂｃｄｅｆｇｈｉｊｋｌｍｎｏｐｑ", "ｒｓｔｕｖｗｘｙｚ　　　　　　　　", "ＡＢＣＤＥＦＧＨＩＪＫＬＭＮＯＰＱ",
                "ＲＳＴＵＶＷＸＹＺ　　　　　　　　", "０１２３４５６７８９ー．　　　　　", BlankRow,
            };
            kanjihira = new[]
            {
                "あいうえお　はひふへほ　　　　　　", "かきくけこ　まみむめも　　　　　　", "さしすせそ　や　ゆ　よ　　　　　　",
                "たちつてと　らりるれろ　　　　　　", "なにぬねの　わ　　　　　　　　　　", BlankRow,
            };
            kanji = KanjiTable.Rows;
            charList = hiragana;
        }

        private static bool English => MainGame.GetLanguage() == MainGame.eLanguage.English;

        public override void Initialize()
        {
            if (isInitialized) return;
            base.Initialize();
            ret = string.Empty;
            SetSubmitCallback(OnCellSubmit);
            SetCancelCallback(OnDelete);
            SetLoopUpCallback(ScrollUp);
            SetLoopDownCallback(ScrollDown);
            scrollBar?.SetScrollCallback(p =>
            {
                page = p;
                SetList();
            });
        }

        /// <summary>Cell index (row x 17 + column) of the group's select number (numbered column by column).</summary>
        public static int CellIndex(int selectNo) => selectNo % Rows * Columns + selectNo / Rows;

        // ---- the editing run ----

        /// <summary>One editing run from <paramref name="_defaultString"/>; the name is <see cref="ret"/> when it ends.</summary>
        public IEnumerator Run(string _defaultString)
        {
            defaultString = _defaultString ?? string.Empty;
            mLoop = true;
            SetEnable(true);
            SetMode(English ? Mode.Eisuu : Mode.Hiragana);
            Choice(0);
            ret = defaultString;
            SetNamePrev();
            while (true)
            {
                if (!mLoop)
                {
                    SetEnable(false);
                    yield break;
                }
                if (InputStep())
                {
                    while (mPopupOpen) yield return null;
                    yield return null;
                    continue;
                }
                yield return null;
            }
        }

        /// <summary>The first menu key of the frame that applies; true when the confirmation pop-up opened.</summary>
        private bool InputStep()
        {
            if (MenuManager.mButton_R1.Trg)
            {
                ToggleMode(true);
                SEPlaySubmit(6, 64);
            }
            else if (MenuManager.mButton_L1.Trg)
            {
                ToggleMode(false);
                SEPlaySubmit(6, 64);
            }
            else if (MenuManager.mButton_L2.Repeat)
            {
                if (charList.Length < 7) return false;
                page = Math.Max(0, page - Rows);
                SetList();
                SEPlaySubmit(6, 64);
            }
            else if (MenuManager.mButton_R2.Repeat)
            {
                if (charList.Length < 7) return false;
                page = Math.Min(charList.Length - Rows, page + Rows);
                SetList();
                SEPlaySubmit(6, 64);
            }
            else if (MenuManager.mButton_RU.Trg)
            {
                Append(Blank.ToString());
                SEPlaySubmit(6, 64);
                SetNamePrev();
            }
            else if (MenuManager.mButton_Start.Trg)
            {
                return Confirm();
            }
            return false;
        }

        private bool Confirm()
        {
            if (ret.Length == 0 || ret.All(c => c == Blank))
            {
                SEPlayError(6, 64);
                return false;
            }
            SEPlaySubmit(6, 64);
            if (CommonMenuController.Instance == null)
            {
                // No pop-up in the scene: the name is taken as confirmed.
                mLoop = false;
                return false;
            }
            SetEnable(false);
            mPopupOpen = true;
            string format = MainGame.GetMessageFromLabelID(ConfirmLabel);
            CommonMenuController.Open(new MenuSettingData
            {
                confirmText = format.Replace("{0}", ret, StringComparison.Ordinal),
                submitButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_YES),
                cancelButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_NO),
                submitAction = () =>
                {
                    mPopupOpen = false;
                    mLoop = false;
                },
                cancelAction = () =>
                {
                    mPopupOpen = false;
                    mLoop = true;
                    SetEnable(true);
                },
            });
            return true;
        }

        public const string ConfirmLabel = "EMess_veskara_nameentry_confirm";

        /// <summary>Appends a character; a full name has its eighth character replaced.</summary>
        private void Append(string c)
        {
            if (ret.Length > NameEntry.NameMaxLength - 1) ret = ret[..(NameEntry.NameMaxLength - 1)];
            ret += c;
        }

        // ---- modes and tables ----

        public void ToggleMode(bool isForword)
        {
            Mode m = mode == Mode.Kanji ? Mode.KanjiSearch : mode;
            Mode next = English
                ? m switch
                {
                    Mode.Hiragana => isForword ? Mode.Katakana : Mode.Eisuu,
                    Mode.Katakana => isForword ? Mode.KanjiSearch : Mode.Hiragana,
                    Mode.Eisuu => isForword ? Mode.Hiragana : Mode.KanjiSearch,
                    _ => isForword ? Mode.Eisuu : Mode.Katakana,
                }
                : m switch
                {
                    Mode.Hiragana => isForword ? Mode.Katakana : Mode.KanjiSearch,
                    Mode.Katakana => isForword ? Mode.Eisuu : Mode.Hiragana,
                    Mode.Eisuu => isForword ? Mode.KanjiSearch : Mode.Katakana,
                    _ => isForword ? Mode.Hiragana : Mode.Eisuu,
                };
            SetMode(next);
        }

        /// <summary>The table, tab, on-screen controls and scroll bar of a mode.</summary>
        public void SetMode(Mode newMode)
        {
            mode = newMode;
            switch (newMode)
            {
                case Mode.Hiragana: charList = hiragana; page = 0; break;
                case Mode.Katakana: charList = katakana; page = 0; break;
                case Mode.Eisuu: charList = eisuu; page = 0; break;
                case Mode.KanjiSearch: charList = kanjihira; page = 0; break;
                default: charList = kanji; page = tmpPage; break;
            }
            SetList();
            int tab = TabOf(newMode, English);
            for (int i = 0; i < buttonS.Length; i++) buttonS[i]?.SetActive(i != tab);
            for (int i = 0; i < buttonL.Length; i++) buttonL[i]?.SetActive(i == tab);
            backButton?.SetActive(newMode == Mode.Kanji);
            deleteButton?.SetActive(newMode != Mode.Kanji);
            scrollBar?.SetScrollView(Rows, charList.Length);
        }

        /// <summary>The highlighted tab of a mode: the tabs run Hiragana, Katakana, Eisuu in Japanese and Eisuu, Hiragana, Katakana in English, then the kanji.</summary>
        public static int TabOf(Mode mode, bool english) => mode switch
        {
            Mode.Hiragana => english ? 1 : 0,
            Mode.Katakana => english ? 2 : 1,
            Mode.Eisuu => english ? 0 : 2,
            _ => 3,
        };

        /// <summary>The on-screen mode tabs (bound in the layout).</summary>
        public void ModeChangeButton(int buttonNo)
        {
            bool english = English;
            switch (buttonNo)
            {
                case 0: SetMode(english ? Mode.Eisuu : Mode.Hiragana); break;
                case 1: SetMode(english ? Mode.Hiragana : Mode.Katakana); break;
                case 2: SetMode(english ? Mode.Katakana : Mode.Eisuu); break;
                case 3: SetMode(Mode.KanjiSearch); break;
            }
            SEPlaySubmit(6, 64);
        }

        public void SetPage(int line)
        {
            page = line;
            SetList();
        }

        /// <summary>The six table rows from <see cref="page"/> into the grid.</summary>
        public void SetList()
        {
            int cell = 0;
            for (int r = page; r < page + Rows; r++)
            {
                string row = r >= 0 && r < charList.Length ? charList[r] : BlankRow;
                for (int c = 0; c < Columns; c++, cell++)
                {
                    if (cell >= charItemList.Length) continue;
                    charItemList[cell]?.SetChar(c < row.Length ? row[c] : Blank);
                }
            }
            scrollBar?.SetPage(page);
        }

        /// <summary>The kanji of a reading: the grid shows its group from the group's first row, the cursor on the group's kana.</summary>
        public void SearchKanji(char search)
        {
            int a = 0;
            for (int r = 0; r < charList.Length; r++)
            {
                if (charList[r].Length > 0 && charList[r][0] == search) { a = r; break; }
            }
            page = Math.Min(a, Math.Max(0, charList.Length - Rows));
            SetList();
            Choice(0, a - page);
        }

        private string CellChar(int selectNo)
        {
            int i = CellIndex(selectNo);
            return i >= 0 && i < charItemList.Length ? charItemList[i]?.chr ?? string.Empty : string.Empty;
        }

        private static bool IsBlankCell(string c) => c.Length == 0 || c[0] == Blank;

        private void OnCellSubmit(int selectNo)
        {
            string c = CellChar(selectNo);
            if (mode == Mode.KanjiSearch)
            {
                if (IsBlankCell(c))
                {
                    SEPlayError(6, 64);
                    return;
                }
                tmpSelect = this.selectNo;
                SetMode(Mode.Kanji);
                SearchKanji(c[0]);
                SEPlaySubmit(6, 64);
                return;
            }
            Append(IsBlankCell(c) ? Blank.ToString() : c);
            SEPlaySubmit(6, 64);
            SetNamePrev();
        }

        private void OnDelete()
        {
            if (mode == Mode.Kanji)
            {
                SEPlayCancel(6, 64);
                SetMode(Mode.KanjiSearch);
                Choice(tmpSelect);
                return;
            }
            ret = ret.Length == 0 ? defaultString : ret[..^1];
            SEPlayCancel(6, 64);
            SetNamePrev();
        }

        private void ScrollUp()
        {
            page--;
            if (page < 0)
            {
                page = Math.Max(0, charList.Length - Rows);
                Choice(cursorX, Math.Min(charList.Length - 1, Rows - 1));
            }
            SetList();
        }

        private void ScrollDown()
        {
            if (page + 7 > charList.Length)
            {
                page = 0;
                Choice(cursorX, 0);
            }
            else
            {
                page++;
            }
            SetList();
        }

        /// <summary>The preview shows the name, its cursor after the last character (on the eighth cell when full).</summary>
        public void SetNamePrev()
        {
            int cursor = Math.Min(ret.Length, NameEntry.NameMaxLength - 1);
            for (int i = 0; i < namePrev.Length; i++)
            {
                var cell = namePrev[i];
                if (cell == null) continue;
                cell.SetChar(i < ret.Length ? ret[i].ToString() : string.Empty);
                cell.SetCursorEnable(i == cursor);
            }
        }

        /// <summary>Layout building: the grid object's cells become <see cref="charItemList"/> and the group's items (column i mod 17, row i div 17).</summary>
        public void ApplyList()
        {
            Transform grid = Transform;
            var cells = new List<NameCharItem?>();
            RemoveAllSelectObject();
            for (int x = 0; x < Columns; x++) AddSelectObjectColumn();
            foreach (Transform child in grid)
            {
                var item = child.SceneObject.GetComponent<NameCharItem>();
                if (item == null) continue;
                int i = cells.Count;
                cells.Add(item);
                selectObjectList[i % Columns].Add(item);
            }
            charItemList = cells.ToArray();
        }

        private void AddSelectObjectColumn() => selectObjectList.Add(new SelectObjectList());
    }
}

namespace Veskara.Game
{
    /// <summary>An on-screen mode tab of the name entry: a left click switches the grid to the tab's table while the grid takes input.</summary>
    public class NameEntryModeTab : Component, IPointerClickHandler
    {
        public CharSelect? charSelect;
        public int buttonNo;

        public void OnPointerClick(PointerEventData eventData)
        {
            switch (eventData.Button)
            {
                case PointerButton.Left:
                    if (charSelect != null && charSelect.isEnable) charSelect.ModeChangeButton(buttonNo);
                    break;
                case PointerButton.Right:
                    SelectBaseObject.PressCancel();
                    break;
            }
        }
    }
}
