#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game
{
    /// <summary>
    /// Base of every message window: a container with the visible parts, the window's rectangle,
    /// its frame, base image and text mask, and the record it shows. It shows itself while its
    /// record is live, not covered and to be shown; it places itself every frame where the game's
    /// window work puts it and keeps inside the screen. Main thread, driven by the manager.
    /// </summary>
    public class MessageWindowBase : Component
    {
        public SceneObject? containerObject;
        public RectTransform? windowRect;
        public MessageWindowFrame? frame;
        public Image? windowBaseImage;
        public RectMask2D? textMask;
        public Color windowBaseColor = MessageWindowConstant.WindowBaseDefaultColor;
        public MessageWindowFrameType windowFrameType = MessageWindowFrameType.Default;
        protected MessageObjectData? messageData;

        /// <summary>Distance kept between a clamped window and the edges of its parent's rectangle.</summary>
        public const float ClampMargin = 40f;

        public MessageObjectData? MessageData => messageData;

        public RectTransform? mask2DRectTransform => textMask?.Transform as RectTransform;

        protected static MessageWindowManager Manager => MessageWindowManager.GetInstance();

        /// <summary>The manager's rectangle, whose local space the game's window positions are in; none when it has none.</summary>
        protected static RectTransform? ManagerRect => Manager.Transform as RectTransform;

        public virtual void DispUpdateMessageWindow()
        {
            SetupWindowDisp();
            var data = messageData;
            if (data == null || !SceneObject.ActiveSelf) return;
            UpdateWindowPosition(data);
        }

        /// <summary>Places the window at the game's position for its current size, keeps it on the screen and lays its frame out.</summary>
        protected void UpdateWindowPosition(MessageObjectData data)
        {
            if (windowRect == null) return;
            Vector2 size = windowRect.Size;
            Vector3 p = MainGame.GetMessageWindowPos(data, size);
            var mgr = ManagerRect;
            if (mgr != null) windowRect.Position = mgr.TransformPoint(p);
            WindowPosClamp(size);
            frame?.UpdateFrame();
        }

        public virtual void Setup(MessageObjectData? data)
        {
            messageData = data;
            SetupWindowDisp();
            if (data == null)
            {
                // the frame lets the record go with its window (a pooled record is filled again)
                frame?.Setup(null);
                return;
            }
            SetupWindowImage();
            frame?.Setup(data);
        }

        /// <summary>The window's size and position from its record, kept on the screen.</summary>
        public virtual void SetupWindowRect()
        {
            var data = messageData;
            if (data == null || windowRect == null) return;
            windowRect.SizeDelta = data.WindowSize;
            var mgr = ManagerRect;
            if (mgr != null) windowRect.Position = mgr.TransformPoint(data.WindowPos);
            WindowPosClamp(data.WindowSize);
        }

        public virtual void Show()
        {
            if (containerObject != null && !containerObject.ActiveSelf) containerObject.SetActive(true);
        }

        public void Hide()
        {
            if (containerObject != null && containerObject.ActiveSelf) containerObject.SetActive(false);
        }

        public bool IsShow() => containerObject != null && containerObject.ActiveSelf;

        public void SetupWindowDisp()
        {
            var d = messageData;
            if (d != null && d.IsEnableData && !d.IsOverlap && d.IsDispWindow) Show();
            else Hide();
        }

        /// <summary>The base image and the frame, drawn only for a window with frame; the base sprite follows the frame type.</summary>
        public void SetupWindowImage()
        {
            var data = messageData;
            if (data == null) return;
            bool withFrame = data.IsDispWindowFrame;
            if (windowBaseImage != null) windowBaseImage.Enabled = withFrame;
            if (frame != null && frame.SceneObject.ActiveSelf != withFrame) frame.SceneObject.SetActive(withFrame);
            if (!withFrame) return;
            var type = data.MessageWindowFrameType;
            if (type != MessageWindowFrameType.None && type != windowFrameType)
            {
                var sprite = Manager.GetWindowBaseSprite(type);
                if (sprite != null && windowBaseImage != null) windowBaseImage.Sprite = sprite;
                windowFrameType = type;
            }
            SetWindowBaseColor();
        }

        /// <summary>Base image and tail base: the base colour tinted by the map, at 0.85 opacity.</summary>
        public void SetWindowBaseColor()
        {
            float alpha = MessageWindowConstant.GetMessageWindowBaseOpacityValue(false);
            Color c = MainGame.GetColorAffectMapColor(windowBaseColor.r, windowBaseColor.g, windowBaseColor.b, alpha);
            var tinted = new Color(c.r, c.g, c.b, alpha);
            if (windowBaseImage != null) windowBaseImage.Color = tinted;
            var tail = frame?.TailBaseImage;
            if (tail != null) tail.Color = tinted;
        }

        /// <summary>
        /// Keeps the window (its top-left corner at its local position) 40 units inside its parent's
        /// rectangle, unless its position is given explicitly or the game turned clamping off; on
        /// each axis the second rule wins when both apply.
        /// </summary>
        protected void WindowPosClamp(Vector2 size)
        {
            var data = messageData;
            if (data == null || data.IsSpecifiedPos || windowRect == null) return;
            if (!(MainGame.Instance?.IsMessageWindowClamp() ?? true)) return;
            if (windowRect.Parent is not RectTransform parent) return;
            Rect r = parent.LocalRect;
            Vector3 p = windowRect.LocalPosition;
            float x = p.x, y = p.y;
            if (p.x < r.x + ClampMargin) x = r.x + ClampMargin;
            if (p.x + size.x > r.XMax - ClampMargin) x = r.XMax - ClampMargin - size.x;
            if (p.y > r.YMax - ClampMargin) y = r.YMax - ClampMargin;
            if (p.y - size.y < r.y + ClampMargin) y = r.y + ClampMargin + size.y;
            windowRect.LocalPosition = new Vector3(x, y, p.z);
        }

        /// <summary>The text lines of the record's window size (at least 1).</summary>
        protected static int LineCountOf(MessageObjectData? data)
        {
            var sizes = MainGame.Instance?.GetWindowSizeArray();
            if (data == null || sizes == null) return 1;
            int k = data.TextRectSizeIndex * 2 + 1;
            return k > 0 && k < sizes.Length && sizes[k] > 0 ? sizes[k] : 1;
        }
    }

    /// <summary>
    /// The dialogue window of the field: the running text of one message work in its frame,
    /// tinted by the map, sliding up a line in steps when the window is full, with the choice
    /// cursor and the choice buttons during a choice. Main thread.
    /// </summary>
    public class MessageWindow : MessageWindowBase
    {
        /// <summary>One inline colour change of a message's text (0-255 a channel).</summary>
        public class TextColorTag
        {
            public int r;
            public int g;
            public int b;

            public TextColorTag(int r, int g, int b)
            {
                this.r = r;
                this.g = g;
                this.b = b;
            }

            public Color FontColor => new(r / 255f, g / 255f, b / 255f, 1f);

            /// <summary>The opening colour tag of the colour as the map tints it (lower-case digits, no closing tag).</summary>
            public string GetColorTag()
            {
                Span<char> tag = stackalloc char[TagLength];
                WriteColorTag(tag);
                return new string(tag);
            }

            /// <summary>The length of the opening colour tag: "&lt;color=#rrggbb&gt;".</summary>
            public const int TagLength = 15;

            /// <summary>Writes <see cref="GetColorTag"/> into <paramref name="tag"/> (<see cref="TagLength"/> characters).</summary>
            public void WriteColorTag(Span<char> tag)
            {
                Color c = MainGame.GetColorAffectMapColor(FontColor);
                "<color=#".CopyTo(tag);
                MainGame.CharText.WriteHex2((int)(c.r * 255f), upper: false, tag[8..]);
                MainGame.CharText.WriteHex2((int)(c.g * 255f), upper: false, tag[10..]);
                MainGame.CharText.WriteHex2((int)(c.b * 255f), upper: false, tag[12..]);
                tag[14] = '>';
            }
        }

        public UIText? text;
        public Image? selectCursor;
        public MessageWindowSelectButtonManager? selectBtnMng;
        public int scrollCount;
        public float scrollDist;
        public float scrollStartDist;
        public static readonly Rect textOutLineOffset = new(5f, 5f, 5f, 5f);
        public Vector2 basePosition;
        public RectTransform? rectTrans;
        public float animeFrame;
        public int[] posX =
        {
            0, 0, 0, 0, 0, 0, -3, -3, -3, -3, -3, -3, -6, -6, -6, -6, -6, -6,
            -4, -4, -4, -4, -4, -4, -2, -2, -2, -2, -2, -2,
        };

        /// <summary>The loop scroll keeps this colour tag at the start of the first line it keeps.</summary>
        public const string LoopLineColorTag = "<color=#f8f800>";

        /// <summary>The inset of the text: none for a window with frame, 5 on every side for bare text.</summary>
        public Rect TextOutLineOffset => messageData == null || messageData.IsDispWindowFrame ? default : textOutLineOffset;

        private RectTransform? TextRect => text?.RectTransform;

        public override void Setup(MessageObjectData? data)
        {
            messageData = data;
            SetupWindowDisp();
            if (data == null)
            {
                frame?.Setup(null);
                return;
            }
            SetupWindowImage();
            SetupWindowRect();
            SetupWindowText(data);
            SetupFontMaterial(data);
            frame?.Setup(data);
            if (selectCursor != null) selectCursor.SceneObject.SetActive(false);
            InitCursor();
            if (scrollCount == 0) SetTextOffsets(-TextOutLineOffset.y);
        }

        private void SetupWindowText(MessageObjectData data)
        {
            if (text == null) return;
            SetText(GetEventRichTextChars());
            bool english = MainGame.GetLanguage() != MainGame.eLanguage.Japanese;
            text.LineSpacing = english && !data.IsDispWindowFrame ? 15f : 0f;
            text.ForceMeshUpdate();
            var mask = mask2DRectTransform;
            if (mask != null) mask.SizeDelta = data.MaskRectSize;
            text.Color = MainGame.GetColorAffectMapColor(data.FontColor);
        }

        /// <summary>A window with frame takes the shadowed partner of its text material, one without frame the plain one.</summary>
        private void SetupFontMaterial(MessageObjectData data)
        {
            var current = text?.FontMaterial;
            if (text == null || current == null) return;
            bool shadowed = current.Name.Contains("_Shadow", StringComparison.Ordinal);
            if (shadowed == data.IsDispWindowFrame) return;
            var list = FontAssetContainer.GetInstance().fontMaterialList;
            int i = 0;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] != null && current.Name.Contains(list[k].Name, StringComparison.Ordinal)) { i = k; break; }
            }
            var next = FontAssetContainer.GetFontMaterial(shadowed ? i + 1 : i - 1);
            if (next == null) return;
            text.FontMaterial = next;
            var record = FontAssetContainer.GetFontAssetData();
            if (record != null) record.fontMaterial = next;
        }

        private void InitCursor()
        {
            if (selectCursor == null) return;
            if (rectTrans == null)
            {
                rectTrans = selectCursor.RectTransform;
                if (rectTrans != null) basePosition = rectTrans.AnchoredPosition;
            }
            if (rectTrans != null) rectTrans.AnchoredPosition = basePosition;
            animeFrame = 0f;
        }

        /// <summary>The text rectangle inside the mask: inset by the outline offset, its top edge at <paramref name="top"/>.</summary>
        private void SetTextOffsets(float top)
        {
            var rt = TextRect;
            if (rt == null) return;
            Rect o = TextOutLineOffset;
            rt.OffsetMin = new Vector2(o.width, o.height);
            rt.OffsetMax = new Vector2(-o.x, top);
        }

        private bool SetText(ReadOnlySpan<char> value) => text != null && text.SetText(value);

        // ---- the line slide ----

        public void ResetScroll()
        {
            scrollStartDist = 0f;
            scrollCount = 0;
            scrollDist = 0f;
            SetTextOffsets(-TextOutLineOffset.y);
        }

        /// <summary>A full window takes a new line: the slide of the next line starts (after winding a looping text back).</summary>
        public void StartScroll(int mesageIdx, int loopScrollStart, int loopScrollNum, bool isLoop)
        {
            if (text == null || TextRect == null) return;
            text.ForceMeshUpdate();
            var lines = text.TextInfo.Lines;
            Rect o = TextOutLineOffset;
            float scale = FontAssetContainer.GetFontAssetData()?.DebugScaleY ?? 1f;
            string message = GetMessage();
            if (isLoop && message.Length > 0 && scrollCount >= loopScrollNum && messageData != null)
            {
                string[] parts = message.Split('\n');
                if (parts[0].Contains(LoopLineColorTag, StringComparison.Ordinal))
                    parts[0] = LoopLineColorTag + parts[0].Replace(LoopLineColorTag, string.Empty, StringComparison.Ordinal);
                int keep = Math.Min(parts.Length, loopScrollStart + LineCountOf(messageData));
                var sb = new System.Text.StringBuilder();
                for (int k = 0; k < keep; k++) sb.Append(parts[k]).Append('\n');
                MainGame.SetEventMessage(messageData.MessageIndex, sb.ToString());
                scrollDist = 0f;
                scrollStartDist = 0f;
                scrollCount = loopScrollStart;
                float sum = 0f;
                for (int k = 0; k < scrollCount && k < lines.Count; k++)
                    sum += (lines[k].Height + (k == 0 ? o.y : 0f)) * scale;
                SetTextOffsets(sum);
            }
            scrollStartDist = TextRect.OffsetMax.y;
            if (scrollCount >= 0 && scrollCount < lines.Count)
                scrollDist = (lines[scrollCount].Height + text.LineSpacing * 0.46f) * scale + (scrollCount == 0 ? o.y : 0f);
            scrollCount++;
        }

        /// <summary>Step <paramref name="scrollStep"/> of <paramref name="scrollStepMax"/> of the current slide.</summary>
        public void SetScroll(int scrollStep, int scrollStepMax)
        {
            if (scrollStepMax == 0) return;
            SetTextOffsets(scrollStartDist + (float)scrollStep / scrollStepMax * scrollDist);
        }

        // ---- text ----

        public string GetMessage() => messageData == null ? string.Empty : MainGame.GetEventMessage(messageData.MessageIndex);

        // The window's rich text as characters (no string for a text that grows a character a frame).
        private ReadOnlySpan<char> GetEventRichTextChars()
        {
            var d = messageData;
            if (d == null) return default;
            return MainGame.GetEventRichTextChars(d.MessageIndex, IsSelectText() ? d.SelectLine + scrollCount : -1);
        }

        public override void DispUpdateMessageWindow()
        {
            SetupWindowDisp();
            var data = messageData;
            if (data == null || containerObject == null || !containerObject.ActiveSelf) return;
            SetWindowBaseColor();
            UpdateText(data);
            SetSelectCursor(data);
            UpdateWindowPosition(data);
        }

        private void UpdateText(MessageObjectData data)
        {
            if (text == null) return;
            var s = GetEventRichTextChars();
            // The layout is rebuilt when the text changes (the interpreter appends characters).
            if (SetText(s)) text.ForceMeshUpdate();
            if (s.Length > 0) text.Color = MainGame.GetColorAffectMapColor(data.FontColor);
        }

        /// <summary>
        /// During a choice: the cursor sways sideways over 30 frames beside the selected line's middle.
        /// Out of a choice the cursor is hidden, so it does not stay on the next page.
        /// </summary>
        private void SetSelectCursor(MessageObjectData data)
        {
            if (selectCursor == null || rectTrans == null) return;
            if (!IsSelectText())
            {
                if (selectCursor.SceneObject.ActiveSelf) selectCursor.SceneObject.SetActive(false);
                return;
            }
            animeFrame += TimeUtility.UnscaledDeltaTime(1f, 0f) * Time.TargetFrameRate;
            int index = (int)animeFrame;
            while (index >= 30)
            {
                index -= 30;
                animeFrame -= 30f;
            }
            if (index < 0) index = 0;
            rectTrans.AnchoredPosition = new Vector2(basePosition.x + posX[index], basePosition.y);
            float h = mask2DRectTransform?.Size.y ?? 0f;
            int l = LineCountOf(data);
            Vector3 lp = rectTrans.LocalPosition;
            lp.y = h / 2f - (h / l * data.SelectLine + h / l / 2f);
            rectTrans.LocalPosition = lp;
            if (!selectCursor.SceneObject.ActiveSelf) selectCursor.SceneObject.SetActive(true);
        }

        // ---- choices ----

        public bool IsSelectText() =>
            messageData is { IsEnableSelect: true, IsActiveSelect: true } && selectBtnMng != null && selectBtnMng.isSetup;

        public void SelectStart() => selectBtnMng?.SelectStart();

        public void DestroyButtonList() => selectBtnMng?.SelectStart();

        /// <summary>One touch button over each visible line of the text; rows above <paramref name="topy"/> are the question's.</summary>
        public void CreateSelectButton(int topy)
        {
            if (selectBtnMng == null) return;
            var mask = mask2DRectTransform;
            if (mask == null) return;
            if (selectBtnMng.Transform is RectTransform brt) brt.LocalPosition = mask.LocalPosition;
            else selectBtnMng.Transform.LocalPosition = mask.LocalPosition;
            Vector2 size = mask.Size;
            int l = LineCountOf(messageData);
            selectBtnMng.CreateButtonList(GetMessage(), size.x, size.y / l, new Vector2(0f, size.y / 2f), topy, scrollCount);
        }

        public void CheckClickButton(out bool isClick, ref int cnt_now, ref int cnt_nowy)
        {
            isClick = false;
            if (selectBtnMng == null) return;
            if (selectBtnMng.CheckClick(ref cnt_now, ref cnt_nowy))
            {
                // The touched choice goes back with the call, so the state update posted after it
                // already shows the new highlight.
                cnt_now = selectBtnMng.selectCntNow;
                cnt_nowy = selectBtnMng.selectCntNowY;
            }
            isClick = selectBtnMng.isSelect;
        }

        public bool IsButtonClick() => selectBtnMng != null && selectBtnMng.TakeClick();

        public bool IsButtonSelect() => selectBtnMng != null && selectBtnMng.isSelect;

        public int GetSelectCntNow() => selectBtnMng?.selectCntNow ?? 0;

        public int GetSelectCntNowY() => selectBtnMng?.selectCntNowY ?? 0;

        public void SetSelectCntData(int value1, int value2) => selectBtnMng?.SetSelectCntData(value1, value2);
    }
}
