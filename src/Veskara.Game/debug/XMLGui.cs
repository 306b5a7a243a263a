/*
 * Turns an XML document into pages of typed items and lets pad, keyboard and mouse edit them; an
 * edit writes the item's value first and then calls its onChange. InitText comes first: it fills
 * the page list and the dictionaries keyed "page/item", which hold the same objects, so a value
 * set by name shows in the window and the reverse. OnUpdate polls input and edits the selected
 * item, while OnGui sizes the window and has DoMyWindow draw the page list and, through DrawItems,
 * the current page. Both sides share curPage, the page's lastEdit and topWindowID, and OnUpdate
 * edits nothing until DoMyWindow has set topWindowID. Zoom and row spacing are themselves items of
 * the document, read by name.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Platform;
using Veskara.Engine.Text;

namespace Veskara.Game;

/// <summary>
/// The debug parameter window: a movable window with pages of labelled controls (sliders,
/// toggles, buttons, labels, messages) read from an XML document and tied by name to members that
/// a binding target registers, driven by pad and keyboard once per frame (<see cref="OnUpdate"/>)
/// and drawn by the immediate-mode GUI in each of its passes (<see cref="OnGui"/>); beside it a
/// small soft-reset window that raises a reset request. Nothing in the game opens it; a host does.
/// Main thread.
/// </summary>
public sealed class XMLGui
{
    /// <summary>
    /// The number of display names asked for per page and item; SetLang accepts indexes 0 to
    /// LangMax - 1, so 0 to 4.
    /// </summary>
    public const int LangMax = 5;
    /// <summary>
    /// Must differ from SoftResetWindowId, since the id is what tells the two windows apart in
    /// Gui.Window. OnUpdate also compares it with topWindowID before it acts on input.
    /// </summary>
    public const int MainWindowId = 20191109;
    public const int SoftResetWindowId = 20210114;
    /// <summary>Largest document read, in characters.</summary>
    public const long MaxDocumentChars = 4L << 20;

    // ---- document and model ----
    public string? title;
    /// <summary>
    /// Handed to each page and item as it is built, so assigning it later does not rebind those
    /// already made.
    /// </summary>
    public IDebugBindingTarget? funcObj;
    public List<XMLGuiPage> pages = new();
    /// <summary>
    /// Keyed by full name, "page/item". When a name occurs twice the later item takes the key, yet
    /// both stay on their pages and are drawn.
    /// </summary>
    public Dictionary<string, XMLGuiItem> itemDic = new(StringComparer.Ordinal);
    /// <summary>
    /// This and the next two dictionaries hold the value objects of the items themselves, split by
    /// type, so a lookup under the wrong type finds nothing.
    /// </summary>
    public Dictionary<string, XMLGuiItemIntValue> intDic = new(StringComparer.Ordinal);
    public Dictionary<string, XMLGuiItemFloatValue> floatDic = new(StringComparer.Ordinal);
    public Dictionary<string, XMLGuiItemBoolValue> boolDic = new(StringComparer.Ordinal);

    // ---- window and input ----
    public float mGetAxis_Horizontal, mGetAxis_Vertical, mGetAxis_DPadHorizontal, mGetAxis_DPadVertical, mGetAxis_RHorizontal, mGetAxis_RVertical;
    /// <summary>
    /// The eight direction states have no button behind them; inpuUpdate derives them from the
    /// axes. The constructor puts these same objects into its arrays, so a field assigned a new
    /// ButtonState afterwards would no longer be polled.
    /// </summary>
    public ButtonState mGetButtonDown_Up = new(false), mGetButtonDown_Down = new(false), mGetButtonDown_Left = new(false), mGetButtonDown_Right = new(false);
    public ButtonState mGetButtonDown_RUp = new(false), mGetButtonDown_RDown = new(false), mGetButtonDown_RLeft = new(false), mGetButtonDown_RRight = new(false);
    public ButtonState mGetButtonDown_Submit = new(false), mGetButtonDown_Cancel = new(false), mGetButtonDown_RR = new(false), mGetButtonDown_RL = new(false);
    public ButtonState mGetButtonDown_RU = new(false), mGetButtonDown_Escape = new(false), mGetButtonDown_Debug = new(false), mGetButtonDown_StartL = new(false);
    public ButtonState mGetButtonDown_L1 = new(false), mGetButtonDown_R1 = new(false), mGetButtonDown_F1 = new(false), mGetButtonDown_F2 = new(false);
    public ButtonState mGetButtonDown_F3 = new(false), mGetButtonDown_F4 = new(false), mGetButtonDown_F5 = new(false), mGetButtonDown_Start = new(false);
    public ButtonState mGetButtonDown_Back = new(false), mGetButtonDown_Home = new(false), mGetButtonDown_L2 = new(false), mGetButtonDown_R2 = new(false);
    public ButtonState mGetButtonDown_L3 = new(false), mGetButtonDown_R3 = new(false);
    /// <summary>
    /// False from an opening or closing until a frame in which no button or stick direction is
    /// held; OnUpdate ignores input until then, so the press that opened the window does not also
    /// edit something.
    /// </summary>
    public bool bPadCheck;
    public Rect windowRect;
    /// <summary>
    /// Shares of the screen in percent, from which OnGui and OnGui_SoftReset work out their sizes
    /// on each call, so a changed screen size is followed.
    /// </summary>
    public int windowWPercent, windowHPercent;
    /// <summary>
    /// The window size in GUI units, that is, after division by the zoom scale; DoMyWindow derives
    /// its column widths from it.
    /// </summary>
    public float guiWidth, guiHeight;
    public int curPage;
    public int lang;
    /// <summary>
    /// Set by DoMyWindow alone, so it stays 0 until the main window has been drawn once.
    /// </summary>
    public int topWindowID;
    public Action? OpenCloseAction;
    public bool IsActive { get; private set; }
    public FontAsset? guiFont;
    /// <summary>
    /// One offset for the whole window, kept when the page changes; both the scroll view and the
    /// right stick move it.
    /// </summary>
    public Vector2 scrollPosition;
    public Rect btnRect;
    /// <summary>
    /// The soft-reset window's size as a fraction of the main window's percent size.
    /// </summary>
    public Vector2 btnRate;
    public float guiWidth_softReset, guiHeight_softReset;
    public bool IsActive_SoftReset { get; private set; }
    /// <summary>
    /// The reset request. The window only raises it; a caller has to read it and act, and
    /// Init_SoftReset and OpenClose_SoftReset clear it.
    /// </summary>
    public bool IsSoftReset { get; set; }

    /// <summary>The input the window reads (the platform bridge and the keyboard unless replaced, e.g. by a test).</summary>
    public Func<PlatformBridge.eAxis, float> GetAxis = a => PlatformBridge.Instance.GetAxis(a);
    public Func<PlatformBridge.eButton, bool> GetButton = b => PlatformBridge.Instance.GetButton(b);
    public Func<KeyCode, bool> GetKey = Input.GetKey;
    public Func<KeyCode, bool> GetKeyDown = Input.GetKeyDown;

    /// <summary>Whether a save is being written (the soft-reset button waits for it).</summary>
    public Func<bool> IsSaveRunning = SaveUtility.IsRunning;

    /// <summary>
    /// The states fed from real buttons. A new button belongs both here and in _all: left out here
    /// it is never fed, left out of _all it is never stepped and isAnyBtnPush overlooks it.
    /// </summary>
    private readonly (ButtonState State, PlatformBridge.eButton Button)[] _buttons;
    private readonly ButtonState[] _all;

    /// <summary>
    /// Field initialisers have run by now, so both arrays pick up the ButtonState objects that the
    /// public fields hold.
    /// </summary>
    public XMLGui()
    {
        btnRate = new Vector2(0.3f, 0.1f);
        _buttons =
        [
            (mGetButtonDown_Submit, PlatformBridge.eButton.Submit), (mGetButtonDown_Cancel, PlatformBridge.eButton.Cancel),
            (mGetButtonDown_RR, PlatformBridge.eButton.RR), (mGetButtonDown_RL, PlatformBridge.eButton.RL), (mGetButtonDown_RU, PlatformBridge.eButton.RU),
            (mGetButtonDown_Escape, PlatformBridge.eButton.Escape), (mGetButtonDown_Debug, PlatformBridge.eButton.Debug), (mGetButtonDown_StartL, PlatformBridge.eButton.StartL),
            (mGetButtonDown_L1, PlatformBridge.eButton.L1), (mGetButtonDown_R1, PlatformBridge.eButton.R1),
            (mGetButtonDown_F1, PlatformBridge.eButton.F1), (mGetButtonDown_F2, PlatformBridge.eButton.F2), (mGetButtonDown_F3, PlatformBridge.eButton.F3),
            (mGetButtonDown_F4, PlatformBridge.eButton.F4), (mGetButtonDown_F5, PlatformBridge.eButton.F5),
            (mGetButtonDown_Start, PlatformBridge.eButton.Start), (mGetButtonDown_Back, PlatformBridge.eButton.Back), (mGetButtonDown_Home, PlatformBridge.eButton.Home),
            (mGetButtonDown_L2, PlatformBridge.eButton.L2), (mGetButtonDown_R2, PlatformBridge.eButton.R2),
            (mGetButtonDown_L3, PlatformBridge.eButton.L3), (mGetButtonDown_R3, PlatformBridge.eButton.R3),
        ];
        _all =
        [
            mGetButtonDown_Up, mGetButtonDown_Down, mGetButtonDown_Left, mGetButtonDown_Right,
            mGetButtonDown_RUp, mGetButtonDown_RDown, mGetButtonDown_RLeft, mGetButtonDown_RRight,
            mGetButtonDown_Submit, mGetButtonDown_Cancel, mGetButtonDown_RR, mGetButtonDown_RL, mGetButtonDown_RU, mGetButtonDown_Escape,
            mGetButtonDown_Debug, mGetButtonDown_StartL, mGetButtonDown_L1, mGetButtonDown_R1, mGetButtonDown_F1, mGetButtonDown_F2,
            mGetButtonDown_F3, mGetButtonDown_F4, mGetButtonDown_F5, mGetButtonDown_Start, mGetButtonDown_Back, mGetButtonDown_Home,
            mGetButtonDown_L2, mGetButtonDown_R2, mGetButtonDown_L3, mGetButtonDown_R3,
        ];
    }

    // ======== the document ========

    /// <summary>Reads the document of the text resource <paramref name="xmlPath"/> into pages and items (appended to those already there).</summary>
    public void Init(string xmlPath, IDebugBindingTarget? obj, int wPercent, int hPercent)
    {
        // A missing resource gives null text, which InitText reports in the same way as a
        // malformed document.
        string? text = Resources.Load<TextAsset>(xmlPath)?.Text;
        InitText(text, xmlPath, obj, wPercent, hPercent);
    }

    /// <summary><see cref="Init"/> with the document's text given (none: a missing resource).</summary>
    public void InitText(string? text, string xmlPath, IDebugBindingTarget? obj, int wPercent, int hPercent)
    {
        // Assigned before the document is checked, so it changes even when the document is then
        // refused; title, pages and sizes are left as they were in that case.
        funcObj = obj;
        XDocument? doc = text == null ? null : ParseDocument(text);
        XElement? root = doc?.Root;
        // The element look-ups below use names without a namespace and would find nothing in a
        // namespaced document, so such a root is refused here instead of giving an empty window.
        if (root == null || root.Name.LocalName != "テーブル" || root.Name.NamespaceName.Length != 0)
        {
            Log.Error("XMLファイル(" + xmlPath + ")の記述に間違いがあります。");
            return;
        }
        title = XmlExtension.GetAttributeValue(root, "名前");
        foreach (XElement pageElm in root.Elements("ページ"))
        {
            List<string?> names = XmlExtension.GetAttributeValueList(pageElm, "表示名", LangMax);
            // The page's own name, when present, takes the place of the first display name. Item
            // keys are built from display name 0, so this is also the first half of each key.
            if (XmlExtension.GetAttributeValue(pageElm, "名前") is { } pageName) names[0] = pageName;
            var page = new XMLGuiPage(names, funcObj, XmlExtension.GetAttributeValue(pageElm, "表示条件"));
            foreach (XElement itemElm in pageElm.Elements("項目"))
            {
                string? name = XmlExtension.GetAttributeValue(itemElm, "名前");
                string? typeStr = XmlExtension.GetAttributeValue(itemElm, "型");
                if (name == null || typeStr == null)
                {
                    // An item without its name or kind cannot be keyed or built; the rest of the page still is.
                    Log.Error("XMLファイル(" + xmlPath + ")の項目に名前か型がありません (ページ " + page.GetDispName(0) + ")");
                    continue;
                }
                // The key is always made with language 0, so it does not change with SetLang. A
                // page "システム" with an item "行間" gives "システム/行間", the very name DoMyWindow reads
                // for the row spacing.
                string fullName = page.GetDispName(0) + "/" + name;
                // Gives null for an absent attribute, which the item's constructor receives as is.
                string? A(string attr) => XmlExtension.GetAttributeValue(itemElm, attr);
                // The arguments are nearly all strings passed by position, so a swapped pair would
                // still compile. The two flags are tested only against null: the attribute being
                // there turns them on, whatever its text says.
                var item = new XMLGuiItem(name, fullName, XmlExtension.GetAttributeValueList(itemElm, "表示名", LangMax), typeStr,
                    A("最小"), A("最大"), A("初期値"), A("変化量"), A("横に連結") != null, A("セパレータ") != null, funcObj,
                    A("変更時"), A("表示時"), A("文字列化"), A("文字列リスト"), A("セット"), A("ゲット"), A("文字列パース"), A("表示条件"));
                // The other types carry no number or flag and are reachable through itemDic only.
                switch (item.type)
                {
                    case XMLGuiItem.Type.Int: intDic[fullName] = item.IntValue!; break;
                    case XMLGuiItem.Type.Float: floatDic[fullName] = item.FloatValue!; break;
                    case XMLGuiItem.Type.Bool: boolDic[fullName] = item.BoolValue!; break;
                }
                itemDic[fullName] = item;
                page.items.Add(item);
            }
            pages.Add(page);
        }
        windowWPercent = wPercent;
        windowHPercent = hPercent;
        guiWidth = (float)(wPercent * Screen.Width / 100);
        guiHeight = (float)(hPercent * Screen.Height / 100);
        // The percentages go in as width and height here; OnGui swaps in the computed size on its
        // first pass where the two differ and keeps the position 20, 20.
        windowRect = new Rect(20, 20, wPercent, hPercent);
    }

    /// <summary>Parses XML with document type declarations refused and nothing fetched from outside; none when the text is not well-formed.</summary>
    public static XDocument? ParseDocument(string text)
    {
        // A document type declaration or more than 4 << 20 = 4,194,304 characters raises
        // XmlException just as bad syntax does, so the one catch below turns all three into null.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxDocumentChars,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            // StringReader throws on null, so callers check for a missing text first, as InitText
            // does.
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader);
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>
    /// An unknown name, or one registered under another type, reads as 0, and the getters below
    /// likewise give 0 or false. Scale and DoMyWindow rely on this when the document has no zoom or
    /// spacing item.
    /// </summary>
    public int GetInt(string fullName) => intDic.TryGetValue(fullName, out var v) ? v.value : 0;
    public float GetFloat(string fullName) => floatDic.TryGetValue(fullName, out var v) ? v.value : 0f;
    public bool GetBool(string fullName) => boolDic.TryGetValue(fullName, out var v) && v.value;

    /// <summary>
    /// An unknown name is ignored without a report. The setters do not call the item's onChange,
    /// unlike an edit made in the window.
    /// </summary>
    public void SetInt(string fullName, int val) { if (intDic.TryGetValue(fullName, out var v)) v.value = val; }
    public void SetFloat(string fullName, float val) { if (floatDic.TryGetValue(fullName, out var v)) v.value = val; }
    public void SetBool(string fullName, bool val) { if (boolDic.TryGetValue(fullName, out var v)) v.value = val; }

    public XMLGuiItemIntValue? GetIntItem(string fullName) => intDic.GetValueOrDefault(fullName);
    public XMLGuiItemFloatValue? GetFloatItem(string fullName) => floatDic.GetValueOrDefault(fullName);
    public XMLGuiItemBoolValue? GetBoolItem(string fullName) => boolDic.GetValueOrDefault(fullName);

    /// <summary>
    /// The item's key stays the same, so it is still found under its old full name.
    /// </summary>
    public void SetDispName(string fullName, string? dispName)
    {
        if (itemDic.TryGetValue(fullName, out var item)) item.SetDispName(dispName);
    }

    // ======== opening, language ========

    public void OpenClose()
    {
        // The button that caused the call may still be held; clearing this makes OnUpdate wait for
        // its release.
        bPadCheck = false;
        IsActive = !IsActive;
        // Runs after the flip, so the callback reads the new IsActive.
        OpenCloseAction?.Invoke();
    }

    /// <summary>
    /// An index outside 0 to 4 leaves the current language in place.
    /// </summary>
    public void SetLang(int lang_)
    {
        if (lang_ >= 0 && lang_ < LangMax) lang = lang_;
    }

    public int GetLang() => lang;

    /// <summary>
    /// Needs the percentages that InitText stores, since both are factors of the size. With a rate
    /// of 0.3, a screen 1920 wide and 50 percent, the width is 0.3 * 1920 * 50 / 100 = 288.
    /// </summary>
    public void Init_SoftReset()
    {
        guiWidth_softReset = btnRate.x * Screen.Width * windowWPercent / 100f;
        guiHeight_softReset = btnRate.y * Screen.Height * windowHPercent / 100f;
        btnRect = new Rect(20, 20, windowWPercent, windowHPercent);
        IsSoftReset = false;
    }

    public void OpenClose_SoftReset(bool flag)
    {
        IsActive_SoftReset = flag;
        // Shared with the main window, so opening or closing this one also makes the main window
        // wait until the buttons are released.
        bPadCheck = false;
        OpenCloseAction?.Invoke();
        // Cleared after the callback, so the callback can still see an earlier request, while one
        // that it raises itself is lost.
        IsSoftReset = false;
    }

    // ======== input ========

    public void inpuUpdate()
    {
        mGetAxis_Horizontal = GetAxis(PlatformBridge.eAxis.AnalogX);
        mGetAxis_Vertical = GetAxis(PlatformBridge.eAxis.AnalogY);
        mGetAxis_DPadHorizontal = GetAxis(PlatformBridge.eAxis.DPadX);
        mGetAxis_DPadVertical = GetAxis(PlatformBridge.eAxis.DPadY);
        mGetAxis_RHorizontal = GetAxis(PlatformBridge.eAxis.AnalogRX);
        mGetAxis_RVertical = GetAxis(PlatformBridge.eAxis.AnalogRY);
        // Left stick and directional pad count as one input here. A direction needs more than 0.2
        // of deflection: 0.25 is up, exactly 0.2 is nothing, which keeps a stick resting slightly
        // off centre from moving the selection.
        mGetButtonDown_Up.SetFromUpdate(mGetAxis_Vertical > 0.2f || mGetAxis_DPadVertical > 0.2f, false);
        mGetButtonDown_Down.SetFromUpdate(mGetAxis_Vertical < -0.2f || mGetAxis_DPadVertical < -0.2f, false);
        mGetButtonDown_Left.SetFromUpdate(mGetAxis_Horizontal < -0.2f || mGetAxis_DPadHorizontal < -0.2f, false);
        mGetButtonDown_Right.SetFromUpdate(mGetAxis_Horizontal > 0.2f || mGetAxis_DPadHorizontal > 0.2f, false);
        // The right stick has states of its own because it scrolls the view instead of moving the
        // selection.
        mGetButtonDown_RUp.SetFromUpdate(mGetAxis_RVertical > 0.2f, false);
        mGetButtonDown_RDown.SetFromUpdate(mGetAxis_RVertical < -0.2f, false);
        mGetButtonDown_RLeft.SetFromUpdate(mGetAxis_RHorizontal < -0.2f, false);
        mGetButtonDown_RRight.SetFromUpdate(mGetAxis_RHorizontal > 0.2f, false);
        foreach (var (state, button) in _buttons) state.SetFromUpdate(GetButton(button), false);
        // Runs only after every state has been fed above, so the whole set steps together on this
        // frame's input.
        foreach (ButtonState s in _all) s.GetFromUpdate();
    }

    /// <summary>
    /// Covers stick and pad directions too, but not the arrow keys, which are read through GetKey
    /// and GetKeyDown and are not in _all.
    /// </summary>
    public bool isAnyBtnPush()
    {
        foreach (ButtonState s in _all)
            if (s.Btn) return true;
        return false;
    }

    public void OnUpdate()
    {
        // No input is polled while the window is closed, so the button states stand still until it
        // opens.
        if (!IsActive) return;
        // Comes before the bPadCheck test, because the wait for release can end only if the states
        // are refreshed.
        inpuUpdate();
        if (!bPadCheck)
        {
            if (isAnyBtnPush()) return;
            bPadCheck = true;
        }
        if (topWindowID != MainWindowId) return;
        if (mGetButtonDown_Back.Trg)
        {
            OpenClose();
            return;
        }
        // Page, then selection, then value: an edit in the same frame as a move lands on the newly
        // selected item. With L1 and R1 pressed together, L1 wins.
        if (mGetButtonDown_L1.Trg) ChangePage(-1);
        else if (mGetButtonDown_R1.Trg) ChangePage(1);
        if (mGetButtonDown_Up.Repeat) ChangeLastEdit(-1);
        else if (mGetButtonDown_Down.Repeat) ChangeLastEdit(1);
        // Moves 5 units per update for as long as the stick is held, so the speed follows the
        // update rate.
        if (mGetButtonDown_RUp.Btn) scrollPosition.y -= 5;
        else if (mGetButtonDown_RDown.Btn) scrollPosition.y += 5;
        if (mGetButtonDown_RLeft.Btn) scrollPosition.x -= 5;
        else if (mGetButtonDown_RRight.Btn) scrollPosition.x += 5;
        int dir = 0;
        bool coarse = false;
        // L2 held with left or right asks for the coarse step of about a twentieth of the range.
        if (mGetButtonDown_Left.Repeat) { dir = -1; coarse = mGetButtonDown_L2.Btn; }
        else if (mGetButtonDown_Right.Repeat) { dir = 1; coarse = mGetButtonDown_L2.Btn; }
        // The keyboard overrides the pad's direction. Down and up act on each update while held,
        // left and right once per press; down lowers the value and up raises it.
        if (GetKey(KeyCode.DownArrow)) dir = -1;
        else if (GetKey(KeyCode.UpArrow)) dir = 1;
        else if (GetKeyDown(KeyCode.LeftArrow)) dir = -1;
        else if (GetKeyDown(KeyCode.RightArrow)) dir = 1;
        // L2 counts as a press as well as the coarse modifier. The two do not collide, since a
        // press matters only for buttons and a step only for values.
        bool press = mGetButtonDown_Submit.Trg || mGetButtonDown_L2.Trg;
        // Covers a document without pages, where curPage 0 is already past the end; the lastEdit
        // test below does the same for a page without items.
        if (curPage >= pages.Count || curPage < 0) return;
        XMLGuiPage page = pages[curPage];
        if (page.lastEdit >= page.items.Count || page.lastEdit < 0) return;
        XMLGuiItem item = page.items[page.lastEdit];
        if (dir != 0)
        {
            switch (item.type)
            {
                case XMLGuiItem.Type.Bool:
                    // Either direction flips the flag.
                    item.BoolValue!.value = !item.BoolValue.value;
                    item.onChange(item);
                    break;
                case XMLGuiItem.Type.Float:
                {
                    XMLGuiItemFloatValue v = item.FloatValue!;
                    float step = dir < 0 ? -v.scaleVal : v.scaleVal;
                    if (coarse)
                    {
                        // A range of 0 to 100 gives 100 / 20 = 5. A range of 0 to 1 gives 0.05,
                        // truncated to 0, and the item's normal step is then kept, since a step of
                        // 0 would do nothing.
                        float d = MathF.Truncate(MathF.Abs(v.maxVal - v.minVal) / 20f);
                        if (d != 0f) step = dir < 0 ? -d : d;
                    }
                    v.value = v.value + step;
                    item.onChange(item);
                    break;
                }
                case XMLGuiItem.Type.Int:
                {
                    XMLGuiItemIntValue v = item.IntValue!;
                    int step = dir < 0 ? -v.scaleVal : v.scaleVal;
                    if (coarse)
                    {
                        // Subtracts as long, because the distance between two extreme int bounds
                        // does not fit an int. A range of 0 to 100 steps by 5, one of 0 to 10
                        // gives 0 and keeps the normal step.
                        int d = (int)(Math.Abs((long)v.maxVal - v.minVal) / 20);
                        if (d != 0) step = dir < 0 ? -d : d;
                    }
                    // The sum wraps instead of throwing near the ends of int, whatever overflow
                    // checking the build uses.
                    v.value = unchecked(v.value + step);
                    item.onChange(item);
                    break;
                }
            }
        }
        if (press && item.type == XMLGuiItem.Type.Button) item.onChange(item);
    }

    public void ChangePage(int addPage)
    {
        // Without a page to show, the loop below would never land and would run for ever.
        if (pages.Count == 0 || !pages.Exists(p => p.isDisp(p))) return;
        int step = Math.Sign(addPage);
        // Counts only visible pages and wraps at both ends. With three pages, page 2 hidden and
        // curPage 0, a call with -1 passes index 2 and stops at 1.
        for (int landed = 0; landed < Math.Abs(addPage);)
        {
            curPage += step;
            if (curPage < 0) curPage = pages.Count - 1;
            else if (curPage > pages.Count - 1) curPage = 0;
            if (pages[curPage].isDisp(pages[curPage])) landed++;
        }
    }

    public void ChangeLastEdit(int addItem)
    {
        if (curPage < 0 || curPage >= pages.Count) return;
        XMLGuiPage page = pages[curPage];
        var items = page.items;
        // At least one item must be both visible and selectable, or the loops below would not end.
        if (!items.Exists(it => it.isDisp(it) && it.IsSelect)) return;
        int step = Math.Sign(addItem);
        for (int landed = 0; landed < Math.Abs(addItem);)
        {
            // The inner loop steps over hidden items; the outer one then counts a landing only on
            // a selectable item, so labels and the like are passed without using up a step.
            do
            {
                page.lastEdit += step;
                if (page.lastEdit < 0) page.lastEdit = items.Count - 1;
                else if (page.lastEdit > items.Count - 1) page.lastEdit = 0;
            }
            while (!items[page.lastEdit].isDisp(items[page.lastEdit]));
            if (items[page.lastEdit].IsSelect) landed++;
        }
    }

    // ======== drawing ========

    private float Scale()
    {
        // Zoom 0, or no such item, gives scale 1; zoom 1 gives 1.15 and zoom 20 gives 1 + 60 / 20
        // = 4.
        int zoom = GetInt("システム/拡大");
        return 1f + zoom * 3f / 20f;
    }

    public void OnGui()
    {
        // Set before either window is made, so it applies to both.
        Gui.Depth = -100;
        if (IsActive)
        {
            float scale = Scale();
            // Divided by the scale because the matrix below multiplies it again: zoom enlarges the
            // contents while the window keeps its share of the screen. At 50 percent of 1920 and
            // scale 4 it is 240 units, shown as 960 pixels.
            guiWidth = (float)(windowWPercent * Screen.Width) / 100f / scale;
            guiHeight = (float)(windowHPercent * Screen.Height) / 100f / scale;
            if (windowRect.width != guiWidth || windowRect.height != guiHeight)
                windowRect = new Rect(windowRect.x, windowRect.y, guiWidth, guiHeight);
            // The matrix is shared GUI state. It is put back after the window so that whatever is
            // drawn next, the soft-reset window included, starts unscaled by this one.
            Matrix4x4 kept = Gui.Matrix;
            Gui.Matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
            // The returned rectangle carries the position after dragging; dropping it would pin
            // the window in place.
            windowRect = Gui.Window(MainWindowId, windowRect, DoMyWindow, title);
            Gui.Matrix = kept;
        }
        // Outside the IsActive test, so the soft-reset window can be open on its own.
        OnGui_SoftReset();
    }

    /// <summary>
    /// Null until DoMyWindow fills them, so DrawItems and DrawNumber may run only from within it.
    /// </summary>
    private GuiStyle _label = null!, _labelSel = null!, _button = null!, _buttonSel = null!, _toggle = null!, _toggleSel = null!;
    private GuiStyle _textField = null!, _valueLabel = null!, _slider = null!, _thumb = null!;

    private static readonly Color Selected = new(1f, 0.92f, 0.016f, 1f);

    private static GuiStyle SelectedCopy(GuiStyle s)
    {
        var c = new GuiStyle(s);
        // All four states are coloured, so a selected toggle keeps its highlight whether on or
        // off, hovered or not.
        c.Normal.TextColor = c.Hover.TextColor = c.OnNormal.TextColor = c.OnHover.TextColor = Selected;
        return c;
    }

    public void DoMyWindow(int windowID)
    {
        GuiSkin skin = Gui.Skin;
        // The styles are rebuilt from the current skin on each call, so a changed skin or font
        // takes effect at once.
        _label = new GuiStyle(skin.Label);
        _labelSel = SelectedCopy(skin.Label);
        _button = new GuiStyle(skin.Button);
        _buttonSel = SelectedCopy(skin.Button);
        _toggle = new GuiStyle(skin.Toggle);
        _toggleSel = SelectedCopy(skin.Toggle);
        _textField = new GuiStyle(skin.TextField);
        _valueLabel = new GuiStyle(skin.Label);
        _slider = new GuiStyle(skin.HorizontalSlider);
        _thumb = new GuiStyle(skin.HorizontalSliderThumb);
        int spacing = GetInt("システム/行間");
        // A fifth of the width but never under 100, and the slider three tenths with the same
        // floor: a width of 960 gives 192 and 288, a width of 400 gives 100 and 120.
        float columnW = (int)MathF.Max(guiWidth * 20f / 100f, 100f);
        float sliderW = (int)MathF.Max(guiWidth * 30f / 100f, 100f);
        if (guiFont == null)
        {
            // The loader has to be registered before the load can resolve this name. While no font
            // is found, each call tries again and the styles keep the skin's font.
            DebugFonts.EnsureRegistered();
            guiFont = Resources.Load<FontAsset>(DebugFonts.DebugGuiFontName);
        }
        if (guiFont != null)
        {
            foreach (GuiStyle s in (ReadOnlySpan<GuiStyle>)[_label, _labelSel, _button, _buttonSel, _toggle, _toggleSel, _textField, _valueLabel])
            {
                s.Font = guiFont;
                s.FontSize = 12;
            }
        }
        topWindowID = windowID;
        GuiLayout.BeginHorizontal();
        GuiLayout.BeginVertical(skin.Box, columnW);
        for (int i = 0; i < pages.Count; i++)
        {
            XMLGuiPage p = pages[i];
            if (!p.isDisp(p)) continue;
            // The click changes curPage in the middle of the loop, so the items drawn below
            // already belong to the new page.
            if (GuiLayout.Button(p.GetDispName(lang), i == curPage ? _buttonSel : _button)) curPage = i;
        }
        GuiLayout.EndVertical();
        GuiLayout.BeginVertical(skin.Box);
        scrollPosition = GuiLayout.BeginScrollView(scrollPosition, guiWidth, guiHeight - 10);
        if (curPage >= 0 && curPage < pages.Count) DrawItems(pages[curPage], spacing, columnW, sliderW);
        GuiLayout.EndScrollView();
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
        Gui.DragWindow();
    }

    private void DrawItems(XMLGuiPage page, int spacing, float labelW, float sliderW)
    {
        // Whether a horizontal row is open. Items flagged bHorizontal keep it open for the next
        // one, so several controls can share a line.
        bool open = false;
        var items = page.items;
        for (int i = 0; i < items.Count; i++)
        {
            XMLGuiItem item = items[i];
            if (item.isDisp(item))
            {
                // Called before the item's name and value are read, so what the callback changes
                // shows in this same pass.
                item.onDisp(item);
                if (!open)
                {
                    // Only the first visible item of a row decides whether the row gets a box.
                    if (item.IsSelect) GuiLayout.BeginHorizontal(Gui.Skin.Box);
                    else GuiLayout.BeginHorizontal();
                    open = true;
                }
                bool selected = i == page.lastEdit;
                switch (item.type)
                {
                    case XMLGuiItem.Type.Int: DrawInt(page, i, item, item.IntValue!, selected, labelW, sliderW); break;
                    case XMLGuiItem.Type.Float: DrawFloat(page, i, item, item.FloatValue!, selected, labelW, sliderW); break;
                    case XMLGuiItem.Type.Bool:
                    {
                        XMLGuiItemBoolValue v = item.BoolValue!;
                        bool cur = v.value;
                        bool result = GuiLayout.Toggle(cur, item.GetDispName(lang), selected ? _toggleSel : _toggle);
                        if (result != cur)
                        {
                            v.value = result;
                            item.onChange(item);
                            // An edit by mouse also moves the pad selection here, so pad and
                            // keyboard carry on from the item last touched.
                            page.lastEdit = i;
                        }
                        GuiLayout.Label(v.ToStr(v.value), _valueLabel);
                        break;
                    }
                    case XMLGuiItem.Type.Button:
                        if (GuiLayout.Button(item.GetDispName(lang), selected ? _buttonSel : _button))
                        {
                            item.onChange(item);
                            page.lastEdit = i;
                        }
                        break;
                    case XMLGuiItem.Type.Label:
                        GuiLayout.Label(item.GetDispName(lang), _valueLabel, labelW);
                        break;
                    default:
                        GuiLayout.Label(item.GetDispName(lang), _valueLabel);
                        break;
                }
            }
            // Also tested for a hidden item, so one that does not join its neighbour closes a row
            // left open before it. The last item closes the row even when flagged to join, as
            // nothing follows it.
            if (open && !(item.bHorizontal && i != items.Count - 1))
            {
                GuiLayout.EndHorizontal();
                open = false;
                if (spacing > 0) GuiLayout.Space(spacing);
                if (item.bSpace) GuiLayout.Space(20);
            }
        }
        if (open) GuiLayout.EndHorizontal();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point and minus sign the same on every system.
    /// </summary>
    private static string Text<T>(T v) where T : System.Numerics.INumber<T> => v.ToString(null, CultureInfo.InvariantCulture);

    private void DrawInt(XMLGuiPage page, int index, XMLGuiItem item, XMLGuiItemIntValue val, bool selected, float labelW, float sliderW) =>
        DrawNumber(page, index, item, val, selected, labelW, sliderW);

    private void DrawFloat(XMLGuiPage page, int index, XMLGuiItem item, XMLGuiItemFloatValue val, bool selected, float labelW, float sliderW) =>
        DrawNumber(page, index, item, val, selected, labelW, sliderW);

    /// <summary>A number row: name, step buttons around a slider, a text field that takes a typed value
    /// on Return, and the value as its own text. A whole number's steps wrap; the slider truncates.</summary>
    private void DrawNumber<T>(XMLGuiPage page, int index, XMLGuiItem item, XMLGuiItemValue<T> val, bool selected, float labelW, float sliderW)
        where T : struct, System.Numerics.INumber<T>
    {
        T v = val.value;
        // The text is rebuilt only when the value changed since the last drawing, for instance by
        // pad. Otherwise it is kept, so that half-typed input survives from pass to pass.
        if (item.valueTxt == null || val.IsChangeFromLastDisp()) item.valueTxt = Text(v);
        GuiLayout.Label(item.GetDispName(lang), selected ? _labelSel : _label, labelW);
        // The step is held back because the slider's result overwrites v on the next line; it is
        // added once the slider and both buttons are drawn.
        T step = GuiLayout.Button("<", _button, 20) ? -val.scaleVal : T.Zero;
        v = T.CreateTruncating(GuiLayout.HorizontalSlider(float.CreateTruncating(v), float.CreateTruncating(val.minVal), float.CreateTruncating(val.maxVal), _slider, _thumb, sliderW));
        if (GuiLayout.Button(">", _button, 20)) step = val.scaleVal;
        if (step != T.Zero) v = unchecked(v + step);
        string s = GuiLayout.TextArea(item.valueTxt, _textField, 70);
        // A line break in the text means Return was pressed, and the parsed number then replaces
        // any slider or button result. Text that does not parse leaves v alone and stays in the
        // field for correction.
        if (s.Contains('\n'))
        {
            s = s.Replace("\n", "");
            try { v = val.Parse(s); }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException) { }
        }
        item.valueTxt = s;
        if (v != val.value)
        {
            val.value = v;
            // Rebuilt from the stored value, not from v, so the field shows what the item really
            // holds.
            item.valueTxt = Text(val.value);
            item.onChange(item);
            page.lastEdit = index;
        }
        GuiLayout.Label(val.ToStr(val.value), _valueLabel);
        // Comes last, so the next pass treats only later changes as new.
        val.UpdateLastVal();
    }

    public void OnGui_SoftReset()
    {
        if (!IsActive_SoftReset) return;
        // Uses the same zoom as the main window, and divides the size by it for the same reason.
        float scale = Scale();
        guiWidth_softReset = btnRate.x * Screen.Width * windowWPercent / 100f / scale;
        guiHeight_softReset = btnRate.y * Screen.Height * windowHPercent / 100f / scale;
        if (btnRect.width != guiWidth_softReset || btnRect.height != guiHeight_softReset)
            btnRect = new Rect(btnRect.x, btnRect.y, guiWidth_softReset, guiHeight_softReset);
        Matrix4x4 kept = Gui.Matrix;
        Gui.Matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
        btnRect = Gui.Window(SoftResetWindowId, btnRect, DoSoftResetButton, "デバッグウィンドウ");
        Gui.Matrix = kept;
    }

    /// <summary>
    /// A press while IsSaveRunning answers true sets nothing and is not remembered, so the button
    /// has to be pressed again after the save.
    /// </summary>
    public void DoSoftResetButton(int id)
    {
        // A reset during a save would cut the save short: the request waits until no save is running.
        if (GuiLayout.Button("ソフトリセット/Reset") && !IsSaveRunning()) IsSoftReset = true;
    }
}
