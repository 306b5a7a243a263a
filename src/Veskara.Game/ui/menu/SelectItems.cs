#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>
    /// An item of a menu grid. It shows itself selected or not when its menu says so, reports a
    /// left click through one of two listener lists (select-enabled or not), and turns a right
    /// click into a one-frame cancel press.
    /// </summary>
    public class SelectBaseObject : Component
    {
        public UIEvent callback = new();
        public UIEvent errorCallback = new();
        public EventTrigger? eventTrigger;
        public bool isEnable;
        public bool isSelectEnable = true;
        public bool isSubmitEnable = true;

        /// <summary>The graphic that takes the item's pointer hits; none in the base.</summary>
        public virtual Graphic? RaycastGraphicObject => null;

        protected override void Awake()
        {
            eventTrigger = SceneObject.AddComponent<EventTrigger>();
            eventTrigger.Add(EventTriggerType.PointerClick, OnClick);
        }

        private void OnClick(BaseEventData data)
        {
            if (data is not PointerEventData p) return;
            switch (p.Button)
            {
                case PointerButton.Left:
                    if (isSelectEnable) callback.Invoke();
                    else errorCallback.Invoke();
                    break;
                case PointerButton.Right:
                    PressCancel();
                    break;
            }
        }

        /// <summary>Feeds a cancel press into the game's and the menus' cancel states, read at their next latch.</summary>
        internal static void PressCancel()
        {
            MainGame.Instance?.mGetButtonDown_Cancel?.SetFromUpdate(true, true);
            MenuManager.mButton_Cancel.SetFromUpdate(true, true);
        }

        public virtual void Select() { }
        public virtual void Deselect() { }
        public virtual void AddCallback(Action action) => callback.AddListener(action);
        public virtual void AddErrorCallback(Action action) => errorCallback.AddListener(action);
        public virtual void RemoveCallback(Action action) => callback.RemoveListener(action);
        public virtual void RemoveErrorCallback(Action action) => errorCallback.RemoveListener(action);

        public virtual void InitCallback()
        {
            callback = new UIEvent();
            errorCallback = new UIEvent();
        }

        public virtual bool IsActive() => SceneObject.ActiveSelf && isSelectEnable;
        public virtual void SetActive(bool flag) => SceneObject.SetActive(flag);

        public virtual void SetEnable(bool flag)
        {
            isEnable = flag;
            var g = RaycastGraphicObject;
            if (g != null) g.RaycastTarget = flag;
        }

        public virtual void SetSelectEnable(bool flag) => isSelectEnable = flag;
        public virtual void SetSubmitEnable(bool flag) => isSubmitEnable = flag;
    }

    /// <summary>An item drawn by an image that swaps picture and colour while selected.</summary>
    public class SelectButton : SelectBaseObject
    {
        public Sprite? selectSprite;
        public Color selectColor = Color.White;
        public Sprite? defaultSprite;
        public Color defaultColor;
        public Image? image;

        public override Graphic? RaycastGraphicObject => image;

        protected override void Awake()
        {
            if (image == null) image = GetComponent<Image>();
            if (image != null)
            {
                defaultSprite = image.Sprite;
                defaultColor = image.Color;
            }
            base.Awake();
        }

        public override void Select()
        {
            if (image == null) return;
            if (selectSprite != null) image.Sprite = selectSprite;
            image.Color = selectColor;
        }

        public override void Deselect()
        {
            if (image == null) return;
            image.Sprite = defaultSprite;
            image.Color = defaultColor;
        }

        public void SetImageType(ImageType type) { if (image != null) image.Type = type; }

        public void SetImageWidth(float width) => image?.RectTransform?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);

        public void AddImageAlpha(float alpha)
        {
            if (image == null) return;
            Color c = image.Color;
            c.a += alpha;
            image.Color = c;
        }
    }

    /// <summary>A list row of one name: lit while selected, white otherwise, grey when it can't be chosen.</summary>
    public abstract class NameSelectCell : SelectButton
    {
        public UIText? nameText;

        protected abstract bool Selectable { get; }

        public override void Select()
        {
            base.Select();
            UIUtility.SetTextColor(nameText, Selectable ? UIUtility.ElementSelectColor : UIConstant.UnselectableColor);
        }

        public override void Deselect()
        {
            base.Deselect();
            UIUtility.SetTextColor(nameText, Selectable ? Color.White : UIConstant.UnselectableColor);
        }
    }

    /// <summary>An item drawn by a text that changes colour while selected.</summary>
    public class SelectTextButton : SelectBaseObject
    {
        public UIText? text;
        public Color selectColor = Color.White;
        public Color defaultTextColor = Color.White;

        public override Graphic? RaycastGraphicObject => text;

        protected override void Awake()
        {
            if (text == null) text = GetComponent<UIText>();
            if (text != null) defaultTextColor = text.Color;
            base.Awake();
        }

        public override void Select() => UIUtility.SetTextColor(text, selectColor);
        public override void Deselect() => UIUtility.SetTextColor(text, defaultTextColor);

        public override void SetEnable(bool flag)
        {
            if (text == null) return;
            base.SetEnable(flag);
        }
    }
}
