#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// Building blocks of the camp screens: panels and texts made under a parent, and a vertical
    /// list of text rows with a cursor (up and down with repeat, submit, cancel), unusable rows
    /// drawn grey and passed over by submit with the error beep.
    /// </summary>
    public static class CampUI
    {
        public static readonly Color SelectColor = new(0.94f, 0.88f, 0.31f, 1f);
        public static readonly Color DisabledColor = new(0.38f, 0.38f, 0.38f, 1f);
        public static readonly Color PanelColor = new(0.04f, 0.06f, 0.13f, 0.88f);
        public static readonly Color NewColor = new(1f, 0.56f, 0.31f, 1f);

        /// <summary>A rectangle anchored at the parent's top left: position and size in design pixels.</summary>
        public static RectTransform Place(SceneObject obj, float x, float y, float w, float h)
        {
            var rt = obj.Rect()!;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(x, -y);
            rt.SizeDelta = new Vector2(w, h);
            return rt;
        }

        public static SceneObject Panel(string name, Transform parent, float x, float y, float w, float h, Color color)
        {
            var obj = UIObject.Create(name, parent);
            Place(obj, x, y, w, h);
            obj.AddComponent<RawImage>().Color = color;
            return obj;
        }

        public static UIText Text(string name, Transform parent, float x, float y, float w, float h, float size = 40f, TextAnchor alignment = TextAnchor.MiddleLeft)
        {
            var obj = UIObject.Create(name, parent);
            Place(obj, x, y, w, h);
            var t = obj.AddComponent<UIText>();
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = Color.White;
            t.FontMaterial = FontLibrary.FindMaterialByName(FontLibrary.ShadowMaterialName);
            return t;
        }

        /// <summary>The transform named <paramref name="name"/> under the object, or the object itself.</summary>
        public static Transform Child(Component owner, string name) => owner.Transform.Find(name) ?? owner.Transform;
    }

    /// <summary>
    /// A vertical list of text rows with a cursor. The mouse works as on every menu: a click on a
    /// row moves the cursor there, a click on the row under the cursor chooses it, a right click
    /// goes back; a row takes its click itself, so it never reaches the whole-window submit, and
    /// while the list takes input a click beside its rows does nothing (its parent carries a
    /// <see cref="RowListInput"/>).
    /// </summary>
    public sealed class CampList
    {
        private readonly List<UIText> mRows = new();
        private readonly List<bool> mEnabled = new();
        private readonly Transform mParent;
        private readonly float mX, mY, mWidth, mRowHeight, mFontSize;
        private int mHoldFrames;
        private int mClickedRow = -1, mClickedFrame, mSteppedFrame = -10;

        public int Index { get; private set; }
        public int Count { get; private set; }

        public CampList(Transform parent, float x, float y, float width, float rowHeight, float fontSize = 40f)
        {
            mParent = parent;
            mX = x;
            mY = y;
            mWidth = width;
            mRowHeight = rowHeight;
            mFontSize = fontSize;
            parent.SceneObject.AddComponent<RowListInput>().takesInput = () => TakesInput;
        }

        /// <summary>Whether the list takes input: it has rows and was stepped in this frame or the one before.</summary>
        public bool TakesInput => Count > 0 && Time.FrameCount - mSteppedFrame <= 1;

        public IReadOnlyList<UIText> Rows => mRows;

        /// <summary>Shows these rows (reusing the texts made before); the cursor stays on its row when it still exists.</summary>
        public void SetRows(IReadOnlyList<string> texts, IReadOnlyList<bool>? enabled = null)
        {
            while (mRows.Count < texts.Count)
            {
                int row = mRows.Count;
                var text = CampUI.Text("Row" + row, mParent, mX, mY + row * mRowHeight, mWidth, mRowHeight, mFontSize);
                text.SceneObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, d => OnClick(row, d));
                mRows.Add(text);
            }
            mEnabled.Clear();
            for (int i = 0; i < mRows.Count; i++)
            {
                bool shown = i < texts.Count;
                mRows[i].SceneObject.SetActive(shown);
                if (shown) mRows[i].Text = texts[i];
                mEnabled.Add(!shown || enabled == null || i >= enabled.Count || enabled[i]);
            }
            Count = texts.Count;
            Index = Count == 0 ? 0 : Math.Clamp(Index, 0, Count - 1);
            Paint();
        }

        public bool IsEnabled(int index) => index >= 0 && index < Count && mEnabled[index];

        public void Select(int index)
        {
            Index = Count == 0 ? 0 : Math.Clamp(index, 0, Count - 1);
            Paint();
        }

        public void SetColor(int index, Color color)
        {
            if (index >= 0 && index < Count) mRows[index].Color = color;
        }

        private void Paint()
        {
            for (int i = 0; i < Count; i++)
                mRows[i].Color = i == Index ? CampUI.SelectColor : mEnabled[i] ? Color.White : CampUI.DisabledColor;
        }

        // A click counts for the list only while it takes input (stepped in this frame or the one before).
        private void OnClick(int row, BaseEventData data)
        {
            if (data is not PointerEventData p || row >= Count || Time.FrameCount - mSteppedFrame > 1) return;
            if (p.Button == PointerButton.Right) SelectBaseObject.PressCancel();
            else if (p.Button == PointerButton.Left)
            {
                mClickedRow = row;
                mClickedFrame = Time.FrameCount;
            }
        }

        /// <summary>
        /// One frame of input: moves the cursor (wrapping; a held key repeats) and answers the row
        /// submitted (unusable rows beep and answer nothing), -1 for cancel, or null.
        /// </summary>
        public int? Step()
        {
            int clicked = mClickedRow;
            bool recent = Time.FrameCount - mClickedFrame <= 1;
            mClickedRow = -1;
            mSteppedFrame = Time.FrameCount;
            if (clicked >= 0 && recent && clicked < Count)
            {
                if (clicked == Index) return Submit();
                Index = clicked;
                MenuGroup.GSEPlayCursorMove(6, 64);
                Paint();
                return null;
            }
            bool up = MenuManager.mButton_Up.Btn, down = MenuManager.mButton_Down.Btn;
            if (up || down)
            {
                bool fresh = up ? MenuManager.mButton_Up.Trg : MenuManager.mButton_Down.Trg;
                mHoldFrames = fresh ? 0 : mHoldFrames + 1;
                if (Count > 0 && (fresh || (mHoldFrames >= 16 && (mHoldFrames - 16) % 6 == 0)))
                {
                    Index = (Index + (up ? Count - 1 : 1)) % Count;
                    MenuGroup.GSEPlayCursorMove(6, 64);
                    Paint();
                }
            }
            else mHoldFrames = 0;
            if (MenuManager.mButton_Submit.Trg && Count > 0) return Submit();
            if (MenuManager.mButton_Cancel.Trg)
            {
                MenuGroup.GSEPlayCancel(6, 64);
                return -1;
            }
            return null;
        }

        // The row under the cursor is chosen, or beeps when it cannot be.
        private int? Submit()
        {
            if (!mEnabled[Index])
            {
                MenuGroup.GSEPlayError(6, 64);
                return null;
            }
            MenuGroup.GSEPlaySubmit(6, 64);
            return Index;
        }
    }
}
